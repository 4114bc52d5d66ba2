using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The fly-to-counter effects: a reward split over flying icons that credit their shares as they land, and the
// floating texts. Every flying object lives in the display's effects layer, never under a floor or a screen, and
// moves on the game manager, so it goes on when the screen that started it closes or the floor it left is hidden.
public partial class PlayerInfoPanel
{
    public static readonly Color GainedColor = new(0x8C, 0xE6, 0x3F), SpentColor = new(0xFF, 0x5A, 0x3C);

    /// <summary>The layer the effects live in (the display itself until the view builder gives it its own).</summary>
    public Transform EffectsRoot => effectsRoot ?? transform;

    /// <summary>
    /// Flies an amount of a resource from a world position to its counter in at most imageCount icons. The amount
    /// is the rules' reward flight, so whatever is still in the air is credited if the game closes first.
    /// </summary>
    public RewardFlight ShowGetResourceAnimation(enResourceType resourceType, long resourceCount, int imageCount, Vector3 showPosition) =>
        RewardFlights.Fly(resourceType, resourceCount, imageCount, showPosition);

    /// <summary>The rules' flight made visible: at most imageCount icons, each crediting its share on arrival.</summary>
    public void ShowGetResourceAnimation(RewardFlight flight, int imageCount, Vector3 showPosition)
    {
        long count = flight.Remaining;
        if (count <= 0 || preMoveResourceItemGo is null)
        {
            // nothing to show (or no icon to show it with): the flight lands now, so nothing is left in the air
            flight.Land();
            return;
        }
        int n = (int)Math.Min(Math.Max(1, imageCount), count);
        long remaining = count;
        var arrived = new List<PreMoveResourceItem>(n);
        for (int k = 0; k < n; k++)
        {
            long share = remaining / (n - k);
            remaining -= share;
            var go = GameObject.Instantiate(preMoveResourceItemGo, EffectsRoot);
            go.name = "PreMoveResourceItem";
            go.SetActive(true);
            go.transform.position = showPosition;
            var item = go.GetComponent<PreMoveResourceItem>() ?? go.AddComponent<PreMoveResourceItem>();
            item.SetData(k, n, flight.resourceType, share, arrived, flight, this);
        }
    }

    /// <summary>Where an icon of a resource lands, and the counter it pulses (none for resources without a shown counter).</summary>
    public (Transform target, Transform? pulse) GetFlightTarget(enResourceType type)
    {
        var level = levelText?.transform ?? transform;
        return type switch
        {
            enResourceType.Money when moneyFlgTransform is not null => (moneyFlgTransform, moneyText?.transform),
            enResourceType.StaffSkinFragment when IsCounterVisible(staffSkinFragmentText) && staffSkinFragmentFlgTransform is not null
                => (staffSkinFragmentFlgTransform, staffSkinFragmentText!.transform),
            enResourceType.CustomerSkinFragment when IsCounterVisible(customerSkinFragmentText) && customerSkinFragmentFlgTransform is not null
                => (customerSkinFragmentFlgTransform, customerSkinFragmentText!.transform),
            _ => (level, null),
        };
    }

    /// <summary>A world position in the effects layer's local space.</summary>
    public Vector3 ToEffectsLocal(Vector3 world)
    {
        var p = EffectsRoot.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p, 0);
    }

    /// <summary>A floating text at a world position, rising in the effects layer.</summary>
    public void ShowMoveText(Vector3 position, string text)
    {
        if (preMoveTextItemGo is null) return;
        // an amount landing where a line of its sign is still up joins that line
        floatingTexts.RemoveAll(t => !t);
        foreach (var up in floatingTexts)
            if (up.TryMerge(position, text)) return;
        var go = GameObject.Instantiate(preMoveTextItemGo, EffectsRoot);
        go.name = "PreMoveTextItem";
        go.SetActive(true);
        go.transform.position = position;
        var item = go.GetComponent<PreMoveTextItem>() ?? go.AddComponent<PreMoveTextItem>();
        item.SetData(text);
        // an amount spent floats in red, an amount gained in green
        item.SetColor(text.StartsWith('-') ? SpentColor : GainedColor);
        floatingTexts.Add(item);
    }

    readonly List<PreMoveTextItem> floatingTexts = new();

    /// <summary>Starts an effect's routine on the game manager (or on the display without one).</summary>
    internal Routine StartEffect(System.Collections.IEnumerator body) => Host.StartRoutine(body);
}
