using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The display's buttons: the screens they open, the resource help and the advertisement offers.
public partial class PlayerInfoPanel
{
    public const string MoneyOfferPrefix = "又来掏程序员的私房钱了？";
    public const string CancelLabel = "取  消", GetNowLabel = "立即获得", OkLabel = "确  定";
    public const int AdMoneyImageCount = 20;

    /// <summary>Opens another part's screen; while it has none, a short red note says it is coming.</summary>
    public bool OpenScreen(enScreen screen, enRestaurantType restaurant = enRestaurantType.NULL)
    {
        ShellLinks.PlayButtonSound();
        if (ScreenOpeners.Open(screen, restaurant)) return true;
        Screens.Refuse(NotOpenYetText);
        return false;
    }

    public void OnComGameButtonClick() => OpenScreen(enScreen.ComGame);
    public void OnPetButtonClick() => OpenScreen(enScreen.Pet);
    public void OnCustomerButtonClick() => OpenScreen(enScreen.Customer);
    public void OnTaskButtonClick() => OpenScreen(enScreen.Task);
    public void OnCollectionButtonClick() => OpenScreen(enScreen.Collection);
    public void OnWeChatButtonClick() => OpenScreen(enScreen.Support);
    public void OnDecorateButtonClick() => OpenScreen(enScreen.Decoration, ShownRestaurantType);
    public void OnStaffButtonClick() => OpenScreen(enScreen.Staff, ShownRestaurantType);
    public void OnMenuButtonClick() => OpenScreen(enScreen.Menu, ShownRestaurantType);
    public void OnDecorationStyleButtonClick() => OpenScreen(enScreen.DecorationStyle, ShownRestaurantType);
    public void OnStatisticsButtonClick() => OpenScreen(enScreen.Statistics, ShownRestaurantType);
    public void OnPlayerLevelButtonClick() => OpenScreen(enScreen.PlayerLevel);

    /// <summary>Shows the settings popup and redraws its switches.</summary>
    public void OnSetButtonClick()
    {
        if (Manager?.setPanel is { } set && set)
        {
            ShellLinks.PlayButtonSound();
            set.ShowPanel();
            return;
        }
        OpenScreen(enScreen.Set);
    }

    // ---- resource help ----

    /// <summary>Explains a resource in the one-button dialog.</summary>
    public void OnResourceFlgButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        ShowResourceHelp((enResourceType)i);
    }

    /// <summary>The resource help dialog the display's icons and every resource icon show.</summary>
    public static void ShowResourceHelp(enResourceType type)
    {
        if (!Enum.IsDefined(type)) return;
        ShowDialog(PlayerController.GetResourceDescString(type), [OkLabel], null, true, false);
    }

    // ---- advertisement offers ----

    /// <summary>The text of the offer for a resource; null for resources without one.</summary>
    public static string? GetAdOfferText(enResourceType type)
    {
        var player = PlayerController.insta;
        return type switch
        {
            enResourceType.Money => MoneyOfferPrefix + PlayerController.AdDescString + "可立即获得" + CommonFunctions.ImportantStringColor
                + (player?.GetAdMoney() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "元资金</color>。",
            enResourceType.StaffSkinFragment => FragmentOfferText(type, PlayerController.AdStaffSkinFragmentMaxCount),
            enResourceType.CustomerSkinFragment => FragmentOfferText(type, PlayerController.AdCustomerSkinFragmentMaxCount),
            _ => null,
        };
    }

    static string FragmentOfferText(enResourceType type, int max) =>
        PlayerController.AdDescString + "可立即随机获得" + CommonFunctions.ImportantStringColor + "1-" + max + "个</color>"
        + CommonFunctions.GetEnumDescription(type) + "。\r\n\r\n" + PlayerController.GetResourceDescString(type);

    /// <summary>Offers a resource for a rewarded advertisement; shell, candy and flame have no offer.</summary>
    public void OnAddResourceButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        var type = (enResourceType)i;
        var text = GetAdOfferText(type);
        if (text is null) return;
        ShowDialog(text, [CancelLabel, GetNowLabel], index => { if (index == 1) RequestAdReward(type); }, true, true);
    }

    /// <summary>Asks for the advertisement; each request pays at most once, whatever its outcomes.</summary>
    void RequestAdReward(enResourceType type)
    {
        bool settled = false;
        RewardedAdSeam.Current.ShowRewardVideoAd(
            () => { if (settled) return; settled = true; GrantAdReward(type); },
            () => { if (settled) return; settled = true; ShowDialog(PlayerController.NoUserRewardString, [OkLabel], null, true, false); },
            () => { if (settled) return; settled = true; ShowDialog(PlayerController.NoRewardVedioAdString, [OkLabel], null, true, false); });
    }

    void GrantAdReward(enResourceType type)
    {
        switch (type)
        {
            case enResourceType.Money:
                // the amount of the level reached when the advertisement ends
                long money = PlayerController.insta?.GetAdMoney() ?? 0;
                ShowGetResourceAnimation(enResourceType.Money, money, AdMoneyImageCount, OfferButtonPosition());
                break;
            case enResourceType.StaffSkinFragment:
                ClaimDialogSeam.Current.ShowPanel(new() { [type] = CommonFunctions.RandomInt(1, PlayerController.AdStaffSkinFragmentMaxCount) }, false, null);
                break;
            case enResourceType.CustomerSkinFragment:
                ClaimDialogSeam.Current.ShowPanel(new() { [type] = CommonFunctions.RandomInt(1, PlayerController.AdCustomerSkinFragmentMaxCount) }, false, null);
                break;
        }
    }

    /// <summary>Where the money of the offer starts: the shared dialog's right button label.</summary>
    static Vector3 OfferButtonPosition()
    {
        var labels = Manager?.selectPanel?.buttonTextList;
        return labels is { Count: > 1 } ? labels[1].transform.position : Vector3.Zero;
    }

    /// <summary>The shared confirmation dialog: one button or two.</summary>
    internal static void ShowDialog(string text, string[] buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg)
    {
        if (Manager?.selectPanel is { } dialog && dialog)
        {
            SelectPanel.DelDoClick? click = onClick is null ? null : i => onClick(i);
            if (buttons.Length == 1) dialog.ShowPanel(text, buttons[0], click, closeOnBackground);
            else dialog.ShowPanel(text, buttons[0], buttons[1], click, closeOnBackground, showAdFlg);
            return;
        }
        SelectDialogSeam.Current.ShowSelectPanel(text, buttons, onClick, closeOnBackground, showAdFlg);
    }
}
