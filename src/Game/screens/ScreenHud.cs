using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// What the decoration, customer and collection screens use of the heads-up display: the layer their flights
/// cross, the touch-blocking mask shown while a flight runs, the style and album buttons the flights land on,
/// and the customer-skin fragment counter. The heads-up display installs itself; until then a small overlay of
/// the screens' own stands in (a mask and two landing points under the top bar).
/// </summary>
public interface IScreenHud
{
    /// <summary>Where a flying picture is put (keeping its place on screen) so it draws above every screen.</summary>
    Transform? FlightLayer { get; }
    /// <summary>The cover that keeps touches from the heads-up display and the screens while a flight runs.</summary>
    GameObject? MaskBkGo { get; }
    /// <summary>The decoration style button (target and pulse of the new-style flight).</summary>
    Transform? StyleButton { get; }
    /// <summary>The collection album button (target and pulse of the new-collection flight).</summary>
    Transform? CollectionButton { get; }
    /// <summary>The customer-skin fragment counter's box, shown while the customer screen is open.</summary>
    GameObject? CustomerFragmentCounter { get; }
}

public static class ScreenHud
{
    static IScreenHud? current;

    static ScreenHud() => Runtime.Resetting += () => current = null;

    /// <summary>The heads-up display's pieces, or the stand-in overlay.</summary>
    public static IScreenHud Current
    {
        get => current ?? StandIn.Instance ?? (IScreenHud)Nothing.Instance;
        set => current = value;
    }

    public static void ShowMask(bool show)
    {
        var m = Current.MaskBkGo;
        if (ScreenKit.Alive(m)) m!.SetActive(show);
    }

    /// <summary>
    /// The screens' own clear touch blocker over the heads-up display (below the screens): it keeps the display's
    /// buttons from closing a screen while a sequence runs, without dimming the floor the player watches.
    /// </summary>
    public static void ShowBlocker(bool show)
    {
        var m = StandIn.Instance?.mask;
        if (ScreenKit.Alive(m)) m!.SetActive(show);
    }

    /// <summary>The world position a flight lands on (a point under the top bar when the button is missing).</summary>
    public static Vector3 TargetOf(Transform? button, Vector3 fallback) => ScreenKit.Alive(button) ? button!.position : fallback;

    /// <summary>Pulses a button: up to 1.5 and back to 1, each leg at 10 per second until within 0.1, then exactly 1.</summary>
    public static IEnumerator PulseIe(Transform? button)
    {
        if (!ScreenKit.Alive(button)) yield break;
        foreach (var aim in new[] { new Vector3(1.5f), Vector3.One })
        {
            while (ScreenKit.Alive(button) && Vector3.Distance(button!.localScale, aim) > 0.1f)
            {
                button.localScale = VectorSteps.MoveTowards(button.localScale, aim, 10f * Time.deltaTime);
                yield return null;
            }
        }
        if (ScreenKit.Alive(button)) button!.localScale = Vector3.One;
    }

    /// <summary>
    /// Flies a picture from where it is to a world point: moved under the flight layer keeping its place, then
    /// every frame toward the target at (start distance / 0.6) per second while shrinking by 2.5 per second,
    /// until within 0.1 of the target.
    /// </summary>
    public static IEnumerator FlyIe(Transform picture, Vector3 targetWorld)
    {
        var layer = Current.FlightLayer;
        if (ScreenKit.Alive(layer)) picture.SetParent(layer, true);
        var parent = picture.parent;
        var target2 = parent is null ? new Vector2(targetWorld.X, targetWorld.Y) : parent.InverseTransformPoint(new Vector2(targetWorld.X, targetWorld.Y));
        var target = new Vector3(target2, picture.localPosition.Z);
        float speed = Vector3.Distance(picture.localPosition, target) / 0.6f;
        while (ScreenKit.Alive(picture) && Vector3.Distance(picture.localPosition, target) > 0.1f)
        {
            picture.localPosition = VectorSteps.MoveTowards(picture.localPosition, target, speed * Time.deltaTime);
            picture.localScale = VectorSteps.MoveTowards(picture.localScale, Vector3.Zero, 2.5f * Time.deltaTime);
            yield return null;
        }
    }

    sealed class Nothing : IScreenHud
    {
        public static readonly Nothing Instance = new();
        public Transform? FlightLayer => null;
        public GameObject? MaskBkGo => null;
        public Transform? StyleButton => null;
        public Transform? CollectionButton => null;
        public GameObject? CustomerFragmentCounter => null;
    }

    /// <summary>
    /// The screens' own stand-in: a transparent cover laid over the heads-up display (below the screens) and a
    /// flight layer above every screen with two landing points under the top bar.
    /// </summary>
    public sealed class StandIn : Behaviour, IScreenHud
    {
        public static StandIn? Instance { get; private set; }
        public GameObject? mask;
        public Transform? styleButton, collectionButton;
        public Transform? FlightLayer => ScreenKit.Alive(this) ? transform : null;
        public GameObject? MaskBkGo => mask;
        public Transform? StyleButton => styleButton;
        public Transform? CollectionButton => collectionButton;
        public GameObject? CustomerFragmentCounter => null;

        static StandIn() => Runtime.Resetting += () => Instance = null;

        public static StandIn Build(Transform maskParent, Transform flightParent)
        {
            var root = new GameObject("ScreenFlightLayer", flightParent);
            root.transform.Stretch();
            var s = root.AddComponent<StandIn>();
            Instance = s;
            var mask = ScreenKit.Stretched("ScreenHudMask", maskParent);
            ScreenKit.Fill(mask, new Color(0, 0, 0, 1), takesHits: true);
            mask.gameObject.SetActive(false);
            s.mask = mask.gameObject;
            s.styleButton = ScreenKit.Node("StyleLanding", root.transform, new Vector2(10, 10), Vector2.Zero);
            s.styleButton.anchorMin = s.styleButton.anchorMax = new Vector2(1, 1);
            s.styleButton.anchoredPosition = new Vector2(-90, -90);
            s.collectionButton = ScreenKit.Node("CollectionLanding", root.transform, new Vector2(10, 10), Vector2.Zero);
            s.collectionButton.anchorMin = s.collectionButton.anchorMax = new Vector2(0, 1);
            s.collectionButton.anchoredPosition = new Vector2(90, -90);
            return s;
        }
    }
}
