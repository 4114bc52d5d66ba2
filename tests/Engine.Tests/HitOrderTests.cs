using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The top-most hit, found from the top down, is the first of the full list of hits in every arrangement.</summary>
public class HitOrderTests
{
    // a seeded scene of overlapping boxes: siblings reordered, nested canvases, groups that let hits through, masks,
    // hidden objects and boxes that take no hits
    static void Grow(Transform parent, Random rng, int depth, ref int count)
    {
        int n = rng.Next(2, 5);
        for (int i = 0; i < n; i++)
        {
            var box = UI.Box(parent, "box" + count++, rng.Next(-300, 300), rng.Next(-300, 300), rng.Next(80, 500), rng.Next(80, 500));
            var go = box.gameObject;
            switch (rng.Next(8))
            {
                case 0: go.AddComponent<Canvas>(); break;
                case 1: go.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
                case 2: go.AddComponent<RectMask>(); break;
                case 3: box.raycastTarget = false; break;
                case 4: if (depth > 0) go.SetActive(false); break;
                case 5: go.transform.localRotationZ = rng.Next(-40, 40); go.transform.localScale = new Vector3(0.7f, 1.2f, 1); break;
            }
            if (depth < 3) Grow(go.transform, rng, depth + 1, ref count);
        }
        for (int i = 0; i < parent.childCount; i += 2) parent.GetChild(i).SetSiblingIndex(rng.Next(parent.childCount));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_top_hit_is_the_first_of_all_hits(int seed)
    {
        var host = new HeadlessHost(540, 960);
        var rng = new Random(seed);
        int count = 0;
        Grow(host.CreateCanvas().transform, rng, 0, ref count);
        Grow(host.CreateCanvas(name: "Overlay").transform, rng, 1, ref count); // a second root drawn over the first
        host.StepFrames(1);
        int hits = 0;
        for (int x = -540; x <= 540; x += 30)
            for (int y = -960; y <= 960; y += 30)
            {
                var p = new Vector2(x, y);
                var all = EventSystem.RaycastAll(p);
                var top = EventSystem.Raycast(p);
                Assert.Equal(all.Count > 0 ? all[0].gameObject : null, top.gameObject);
                Assert.Equal(all.Count > 0 ? all[0].worldPosition : default, top.worldPosition);
                if (top.isValid) hits++;
            }
        Assert.True(hits > 100);
    }
}
