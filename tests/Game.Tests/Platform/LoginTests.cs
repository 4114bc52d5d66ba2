/*
 * Follows a login from DoAntiAddiction to the start of the game. LoginTests scripts the result
 * codes and checks what the facade stores, shows and asks again, while DesktopLoginTests lets the
 * desktop account service turn profiles and form buttons into such codes. Code 500 starts the
 * game, a refusal opens a dialog where 1 verifies again and 0 quits, and 1001 replaces the stored
 * identifier and retries. Settings, store and clock come from PlatformFixture.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class LoginTests : PlatformFixture
{
    readonly RecordingHost host = new();
    readonly ScriptedProtection service = new();
    int starts;
    InterfaceManager m;

    /// <summary>
    /// The base constructor has already reset the statics, so these assignments last for the test.
    /// One scripted object fills all three service roles, which keeps its verifications, callbacks
    /// and analytics starts in one place.
    /// </summary>
    public LoginTests()
    {
        NativeHost.Current = host;
        PlatformServices.LoginKit = service;
        PlatformServices.AntiAddiction = service;
        PlatformServices.Analytics = service;
        settings.Channel = enChannelId.GooglePlay;
        m = InterfaceManager.Create();
    }

    void Login() => m.DoAntiAddiction(() => starts++);
    /// <summary>
    /// Index 1 of the recorded arguments is the message. Recorded calls are not cleared, so null
    /// means that no dialog has been requested since the test began.
    /// </summary>
    string? DialogText => host.Count("ShowDialog") == 0 ? null : (string)host.Last("ShowDialog")[1];

    /// <summary>
    /// Plays the native side: the button index travels as text to the holder object by name, and
    /// one frame then lets the effects of the answer finish.
    /// </summary>
    void AnswerDialog(string index)
    {
        Runtime.SendMessage(DialogController.ObjectName, "OnDialogPopUpCallBack", index);
        Frame();
    }

    [Fact]
    public void First_start_stores_and_flushes_an_identifier_before_verifying_and_later_starts_reuse_it()
    {
        Assert.False(store.HasKey(InterfaceManager.userIdentifierKey));
        // The count is taken before the login, so the check below demands exactly one flush for
        // the new identifier.
        int flushes = store.FlushCount;
        Login();
        var id = store.GetString(InterfaceManager.userIdentifierKey);
        Assert.Matches("^[0-9A-F]{32}$", id);
        Assert.Equal(flushes + 1, store.FlushCount);
        Assert.Equal(new[] { id }, service.Verified);

        // The simulated crash leaves only flushed data, so the second login can verify the same id
        // only if the first one flushed it.
        store.SimulateCrash();                         // nothing unflushed is lost
        Login();
        Assert.Equal(new[] { id, id }, service.Verified);
        // Two generated identifiers differ, so the equal ids above come from the store and not
        // from a generator that repeats itself.
        Assert.NotEqual(InterfaceManager.NewUserIdentifier(), InterfaceManager.NewUserIdentifier());
    }

    [Fact]
    public void Success_starts_analytics_advertising_and_the_game_once()
    {
        // The facade was created in the constructor, before these ids were set, so ApplySettings
        // has to hand them over before the login.
        settings.AdAppId = "ad"; settings.RewardedAdUnitId = "unit";
        m.ApplySettings(settings);
        Login();
        service.Answer(500);
        Assert.Equal(1, starts);
        Assert.Equal(new[] { ("", "GooglePlay", "") }, service.AnalyticsStarts);
        Assert.Equal(new object[] { "ad" }, host.Last("InitSDK"));
        // A second login with another 500 must leave the game start, the analytics start and
        // InitSDK at one each.
        Login();
        service.Answer(500);
        Assert.Equal(1, starts);
        Assert.Single(service.AnalyticsStarts);
        Assert.Equal(1, host.Count("InitSDK"));
    }

    /// <summary>
    /// Codes 1000 and 9002 share one text, while 1100 and 1200 have their own. The facade has no
    /// special text for 4242 and -1, so they show the general one, and still offer a retry.
    /// </summary>
    [Theory]
    [InlineData(1000, InterfaceManager.NotVerifiedText)]
    [InlineData(9002, InterfaceManager.NotVerifiedText)]
    [InlineData(1100, InterfaceManager.AgeLimitText)]
    [InlineData(1200, InterfaceManager.NetworkText)]
    [InlineData(4242, InterfaceManager.GeneralVerificationText)]
    [InlineData(-1, InterfaceManager.GeneralVerificationText)]
    public void Refusals_show_the_verification_dialog_whose_right_button_verifies_again(int code, string text)
    {
        Login();
        service.Answer(code);
        Assert.Equal(0, starts);
        Assert.Equal(new object[] { "温馨提醒", text, "退出游戏", "重新认证" }, host.Last("ShowDialog"));
        // Answer 1 raises the verifications from one to two without quitting, and the retry can
        // still succeed.
        AnswerDialog("1");
        Assert.Equal(2, service.Verified.Count);
        service.Answer(500);
        Assert.Equal(1, starts);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void The_verification_dialogs_left_button_quits()
    {
        Login();
        service.Answer(1100);
        AnswerDialog("0");
        Assert.Equal(1, quits);
        // Quitting must not verify again, so the count stays at the first attempt.
        Assert.Single(service.Verified);
    }

    [Fact]
    public void A_fresh_identity_is_followed_three_times_then_the_player_is_asked()
    {
        Login();
        // Each 1001 swaps the identifier and verifies at once without a dialog. The first attempt
        // plus three follow-ups make four verifications, all with different ids.
        for (int i = 0; i < 3; i++)
        {
            var before = store.GetString(InterfaceManager.userIdentifierKey);
            service.Answer(1001);
            var after = store.GetString(InterfaceManager.userIdentifierKey);
            Assert.NotEqual(before, after);
            Assert.Null(DialogText);
        }
        Assert.Equal(4, service.Verified.Count);
        Assert.Equal(4, service.Verified.Distinct().Count());

        // The fourth 1001 is past the limit: nothing is verified, the general dialog appears and
        // the stored identifier is removed, so the next attempt cannot reuse it.
        service.Answer(1001);
        Assert.Equal(4, service.Verified.Count);
        Assert.Equal(InterfaceManager.GeneralVerificationText, DialogText);
        Assert.False(store.HasKey(InterfaceManager.userIdentifierKey));

        AnswerDialog("1");                             // the player's retry makes a new identity and allows three more
        Assert.Equal(5, service.Verified.Count);
        Assert.True(store.HasKey(InterfaceManager.userIdentifierKey));
        // Another 1001 is followed automatically again, from five verifications to six, which
        // shows that the player's retry reset the count.
        service.Answer(1001);
        Assert.Equal(6, service.Verified.Count);
        service.Answer(500);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// ScriptedProtection fires every registered callback, so a second registration would handle
    /// each answer twice. The test goes through a dialog retry, an automatic retry and a repeated
    /// login.
    /// </summary>
    [Fact]
    public void The_result_callback_is_registered_once_across_retries()
    {
        Login();
        service.Answer(1200);
        AnswerDialog("1");
        service.Answer(1001);
        Login();
        Assert.Single(service.Callbacks);
    }

    /// <summary>
    /// Before the start an unknown code such as 777 would open the general dialog; once the game
    /// runs it must neither interrupt nor restart it.
    /// </summary>
    [Fact]
    public void An_unknown_code_after_the_game_started_changes_nothing()
    {
        Login();
        service.Answer(500);
        service.Answer(777);
        Assert.Null(DialogText);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Md5_code_is_upper_case_hex_of_the_utf8_bytes()
    {
        // The first check uses the well-known digest of abc. The second compares with the library
        // on non-ASCII text, where another encoding than UTF-8 would give other bytes.
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", InterfaceManager.MD5Code("abc"));
        Assert.Equal(InterfaceManager.MD5Code("麻辣"), Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes("麻辣"))));
    }

    [Fact]
    public void A_second_facade_destroys_itself()
    {
        var again = InterfaceManager.Create();
        Assert.Same(m, again);
        // Gives a pending destruction time to finish before the roots are counted.
        Frame();
        Assert.Single(Runtime.Roots(), r => r.name == "InterfaceManager");
    }
}

/// <summary>The desktop account service end to end: profile to result code to the game start.</summary>
public sealed class DesktopLoginTests : PlatformFixture
{
    readonly RecordingHost host = new();
    int starts;

    /// <summary>
    /// No service is installed here, so the defaults left by PlatformServices.Reset answer. A null
    /// dialog in a row means that the profile passes and the game starts.
    /// </summary>
    [Theory]
    [InlineData(DesktopAccountProfile.Adult, null)]
    [InlineData(DesktopAccountProfile.MinorAllowedHours, null)]
    [InlineData(DesktopAccountProfile.MinorOutsideHours, InterfaceManager.AgeLimitText)]
    [InlineData(DesktopAccountProfile.Unreachable, InterfaceManager.NetworkText)]
    public void Profiles_answer_their_codes_on_a_later_frame(DesktopAccountProfile profile, string? dialog)
    {
        settings.AccountProfile = profile;
        NativeHost.Current = host;
        var m = InterfaceManager.Create();
        m.DoAntiAddiction(() => starts++);
        // Neither a start nor a dialog may happen inside the call; both are read only after two
        // frames.
        Assert.Equal(0, starts);
        Assert.Equal(0, host.Count("ShowDialog"));
        Frame(); Frame();
        Assert.Equal(dialog is null ? 1 : 0, starts);
        Assert.Equal(dialog, host.Count("ShowDialog") == 0 ? null : (string)host.Last("ShowDialog")[1]);
    }

    [Fact]
    public void Not_verified_opens_the_form_whose_confirmation_passes_and_whose_cancel_refuses()
    {
        settings.AccountProfile = DesktopAccountProfile.NotVerified;
        var desktop = new DesktopNativeHost(settings);
        NativeHost.Current = desktop;
        var account = new DesktopAccountService(settings);
        PlatformServices.LoginKit = account; PlatformServices.AntiAddiction = account;
        var m = InterfaceManager.Create();
        m.DoAntiAddiction(() => starts++);
        var form = account.CurrentForm!;
        // Cancelling is answered over the next frames and becomes the not-verified dialog.
        // Pressing 1 there verifies again and opens a new form, which is why CurrentForm is read
        // afresh before Confirm.
        form.Cancel();
        Frame(); Frame();
        Assert.Equal(0, starts);
        var dialog = desktop.CurrentDialog!;
        Assert.Equal(InterfaceManager.NotVerifiedText, dialog.message);
        dialog.Press(1);
        Frame(); Frame();
        account.CurrentForm!.Confirm();
        Frame(); Frame();
        Assert.Equal(1, starts);
        Assert.Equal(new AntiAddictionConfig(m.clientID, true, false), account.Config);
    }

    [Theory]
    [InlineData("Confirm", 500)]
    [InlineData("Later", 9002)]
    [InlineData("SignOut", 1000)]
    [InlineData("Switch", 1001)]
    public void Each_button_of_the_verification_form_answers_its_code(string button, int code)
    {
        settings.AccountProfile = DesktopAccountProfile.NotVerified;
        NativeHost.Current = host;
        var account = new DesktopAccountService(settings);
        var codes = new List<int>();
        // This callback is registered before the facade adds its own, and the first recorded code
        // is the one compared because a switch of account begins another verification.
        account.RegisterCallback((c, _) => codes.Add(c));
        PlatformServices.LoginKit = account; PlatformServices.AntiAddiction = account;
        var m = InterfaceManager.Create();
        m.DoAntiAddiction(() => starts++);
        var id = store.GetString(InterfaceManager.userIdentifierKey);
        var form = account.CurrentForm!;
        // The default arm covers Switch, the one remaining button in the data above.
        Action press = button switch { "Confirm" => form.Confirm, "Later" => form.Cancel, "SignOut" => form.SignOut, _ => form.SwitchAccount };
        press();
        Assert.Empty(codes);                             // never inside the press
        Frame(); Frame();
        Assert.Equal(code, codes[0]);
        Assert.Equal(code == 500 ? 1 : 0, starts);
        string? dialog = host.Count("ShowDialog") == 0 ? null : (string)host.Last("ShowDialog")[1];
        // Only 1000 and 9002 show the not-verified text. 500 starts the game, and 1001 continues
        // silently with a new identifier and a new form.
        Assert.Equal(code is 1000 or 9002 ? InterfaceManager.NotVerifiedText : null, dialog);
        if (code == 1001)
        {
            Assert.NotEqual(id, store.GetString(InterfaceManager.userIdentifierKey));
            Assert.NotNull(account.CurrentForm);         // verifying again with the fresh identity
            Assert.NotSame(form, account.CurrentForm);
        }
    }

    [Fact]
    public void The_game_starts_only_after_the_form_is_confirmed()
    {
        settings.AccountProfile = DesktopAccountProfile.NotVerified;
        var account = new DesktopAccountService(settings);
        PlatformServices.LoginKit = account; PlatformServices.AntiAddiction = account;
        NativeHost.Current = new DesktopNativeHost(settings);
        PlatformLinks.Install();
        var go = new GameObject("GameManager");
        // The host, the services and the links are in place before the object is activated, so the
        // manager's start-up finds them. Two frames then bring it as far as the form, where it has
        // to wait.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        go.SetActive(true);
        Frame(); Frame();
        Assert.False(gm.IsGameStarted);
        Assert.Same(InterfaceManager.interfaceManagerInsta, gm.interfaceManager);
        account.CurrentForm!.Confirm();
        Frame(); Frame();
        Assert.True(gm.IsGameStarted);
    }

    [Fact]
    public void Analytics_start_appends_one_line_without_identifiers()
    {
        // A folder of its own in the temporary directory keeps lines of other runs out of the
        // count below.
        settings.DataFolder = Path.Combine(Path.GetTempPath(), "spice-analytics-" + Guid.NewGuid().ToString("N"));
        var analytics = new DesktopAnalytics(settings);
        analytics.Start("app-id-secret", "Steam", "");
        analytics.Start("app-id-secret", "Steam", "");
        var lines = File.ReadAllLines(Path.Combine(settings.DataFolder, DesktopAnalytics.FileName));
        // Two starts give two lines, so the file is appended to and not overwritten. The word
        // secret sits only in the app id, so finding it in a line would mean the id was written.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => { Assert.EndsWith("analytics start channel=Steam", l); Assert.DoesNotContain("secret", l); });
        Directory.Delete(settings.DataFolder, true);
    }
}
