/*
 * Checks that the resource paths derived from the shipped game tables lead to usable art. The
 * constructor resets the runtime, registers the art, figure and sound libraries and loads the
 * static tables that both tests read; Dispose empties those tables again. One test collects paths
 * from PicturePaths and loads them in parallel as sprites. The other loads a skeleton for each
 * staff and customer id and hands its named animations to AssertMoves, which samples poses and
 * requires a visible change.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>
/// Every picture, and figure the game builds a path for, walked over the shipped tables, loads through the
/// resources as the game registers them.
/// </summary>
public sealed class ResourcePathTests : IDisposable
{
    /// <summary>
    /// Every staff skeleton must have all of these names, so a name added here is demanded of each
    /// staff id at once.
    /// </summary>
    static readonly string[] StaffAnimations = { "ZL", "DJ1", "DJ2", "QJ", "DC", "DG", "DD", "PC", "SQ", "CZ" };
    static readonly string[] CustomerAnimations = { "ZL", "DJ1-1", "DJ1-2", "DJ2-1", "DJ2-2", "CF1", "CF2", "DJ3" };
    static readonly string[] DeskParts = { "Desk1", "Desk2", "ChairUp", "ChairLeft", "ChairDown1", "ChairDown2" };

    public ResourcePathTests()
    {
        Runtime.Reset(new ManualClock());
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        SpiceStreet.Art.FigureLibrary.Register();
        SpiceStreet.Art.SoundLibrary.Register();
        // The tables are static and shared with other tests, so they are emptied first to keep
        // foreign rows out of the walk.
        GameTables.ClearAll();
        GameTables.LoadAll();
    }

    public void Dispose() => GameTables.ClearAll();

    /// <summary>
    /// A lazy iterator: the tables are read while the caller enumerates it, and a path may come up
    /// twice, which the caller removes.
    /// </summary>
    static IEnumerable<string> PicturePaths()
    {
        foreach (var r in RestaurantController.Restaurants)
            for (int style = 0; style <= 10; style++)
            {
                string b = $"DecorationImages/{r}/{style}/";
                // The path holds the component type, not its id, so components of one type share a
                // picture and Distinct drops the repeats.
                foreach (var t in DecorationController.decorationDatas.Values.Where(d => d.restaurantType == r).Select(d => d.decorationType).Distinct())
                {
                    yield return b + "Scene/" + t;
                    yield return b + "UI/" + t;
                }
                foreach (var part in DeskParts) yield return b + "Scene/" + part;
                yield return b + "StyleImage";
                yield return $"BuildingImages/{r}/{style}";
            }
        foreach (var id in DishController.dishDatas.Keys) yield return "DishImages/" + id;
        foreach (var id in CollectionController.collectionDatas.Keys) yield return "CollectionImages/" + id;
        foreach (var (id, staff) in StaffController.staffDatas)
        {
            for (int skin = 0; skin <= 10; skin++) yield return $"StaffSkins/{id}/{skin}";
            // For SharePhoto plots the event value serves as the picture name; plots of other
            // types are skipped.
            foreach (var plot in staff.plotDatas.Values.Where(p => p.plotEventType == enStaffPlotEventType.SharePhoto))
                yield return "StaffPlotImages/" + plot.plotEventValue;
        }
        foreach (var g in new[] { enResourceType.Shell, enResourceType.Candy, enResourceType.Flame })
            for (int level = 0; level <= 5; level++) yield return $"GoodsImages/{g}/{level}";
        yield return "GoodsImages/IsOpen/0";
        yield return "GoodsImages/IsOpen/1";
        foreach (var r in Enum.GetValues<enResourceType>()) yield return "ResourceImages/" + r;
    }

    [Fact]
    public void Every_picture_the_tables_lead_to_loads()
    {
        var paths = PicturePaths().Distinct().ToList();
        // Guards against empty or half-loaded tables, with which nothing would be missing and the
        // test would pass without checking anything.
        Assert.True(paths.Count > 1500, paths.Count.ToString());
        // The parallel loop adds from several threads, which a plain List does not support.
        var missing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(paths, p =>
        {
            var s = Resources.Load<Sprite>(p);
            // A picture smaller than 8 in either direction counts as missing, just like a null
            // result.
            if (s is null || s.NativeSize.X < 8 || s.NativeSize.Y < 8) missing.Add(p);
        });
        Assert.True(missing.IsEmpty, "no picture for: " + string.Join(", ", missing.Order().Take(40)));
    }

    [Fact]
    public void Every_figure_of_the_tables_carries_its_animations_and_skins_and_each_animation_moves()
    {
        foreach (var id in StaffController.staffDatas.Keys)
        {
            var d = Resources.Load<SkeletonData>("Animation/Staff/" + id);
            Assert.NotNull(d);
            for (int skin = 0; skin <= 10; skin++) Assert.True(d!.FindSkin(skin.ToString()) is not null, $"staff {id} skin {skin}");
            foreach (var a in StaffAnimations) AssertMoves(d!, a);
        }
        foreach (var id in CustomerController.customerDatas.Keys)
        {
            var d = Resources.Load<SkeletonData>("Animation/Customer/" + id);
            Assert.NotNull(d);
            Assert.True(new Skeleton(d!).SetSkin(d!.InitialSkinName), $"customer {id} skin {d.InitialSkinName}");
            foreach (var a in CustomerAnimations) AssertMoves(d, a);
        }
    }

    static void AssertMoves(SkeletonData d, string name)
    {
        var anim = d.FindAnimation(name);
        Assert.True(anim is not null, $"{d.Name} has no {name}");
        Assert.True(anim!.Duration > 0, $"{d.Name} {name} has no length");
        var sk = new Skeleton(d);
        var state = new AnimationState(d);
        // Looped on track 0 and applied at once, so the pose taken next is the reference at time
        // zero.
        state.SetAnimation(0, name, true);
        state.Apply(sk);
        var first = Enumerable.Range(0, d.Bones.Count).Select(sk.GetBoneMatrix).ToArray();
        bool moved = false;
        // Samples at 1/8 to 7/8 of the length, so 0.25 s to 1.75 s for a 2 s animation. The end is
        // left out because a loop is back at its first pose there.
        for (int i = 1; i < 8 && !moved; i++)
        {
            state.GetCurrent(0)!.TrackTime = anim.Duration * i / 8f;
            state.Apply(sk);
            for (int b = 0; b < first.Length && !moved; b++)
            {
                var m = sk.GetBoneMatrix(b);
                // Adds the change in position (M31, M32) to the change in the first axis (M11,
                // M12). A shift of 0.3 both ways gives 0.6 and counts; so does a turn from 0 to 30
                // degrees at unit scale, about 0.13 + 0.5.
                moved = Math.Abs(m.M31 - first[b].M31) + Math.Abs(m.M32 - first[b].M32) + Math.Abs(m.M11 - first[b].M11) + Math.Abs(m.M12 - first[b].M12) > 0.5f;
            }
        }
        Assert.True(moved, $"{d.Name} {name} stands still");
    }
}
