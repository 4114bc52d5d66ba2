namespace SpiceStreet;

/// <summary>The settings record: music and sound switches and the consent flag, under "SetDatasKey".</summary>
public sealed class SetController : BaseController
{
    public static SetController insta = null!;
    /// <summary>Whether the gift-code buttons are shown; set by the server configuration. Not saved.</summary>
    public static bool isShowWechat;
    /// <summary>The store application id used by the rating dialog (a setting of the game).</summary>
    public static string StoreAppId = "6447523451";

    public bool isMusicOpen = true;
    public bool isSoundOpen = true;
    public bool isAgreenPrivacyPolicy = false;

    /// <summary>Makes the settings instance (music and sound on, no consent) and reads it. First thing at start-up.</summary>
    public static void InitController()
    {
        insta = new SetController();
        insta.ReadPlayerDatas(SaveKeys.SetDatasKey);
    }

    /// <summary>The start-up step that reads the settings.</summary>
    public sealed class Step : ISettingsStep { public void InitSettings() => InitController(); }

    public void DoAgreenPrivacyPolicy() { isAgreenPrivacyPolicy = true; SavePlayerDatas(); }
    public void ChangeMusic() { isMusicOpen = !isMusicOpen; SavePlayerDatas(); }
    public void ChangeSound() { isSoundOpen = !isSoundOpen; SavePlayerDatas(); }
}
