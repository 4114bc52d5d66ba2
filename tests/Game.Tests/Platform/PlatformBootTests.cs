/*
 * Boots the built scenes with a network that fails its first probe and follows the retry dialog
 * until the game has started. FlakyNetwork is put in through StartupSeams, while the dialogs and
 * the login are the desktop ones. The state involved is static, so the constructor and Dispose
 * both reset it.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The start-up with the real dialogs and the desktop login, in the built scenes.</summary>
public sealed class PlatformBootTests : IDisposable
{
    sealed class FlakyNetwork : INetworkStep
    {
        Action<int>? report;
        public int probes;
        /// <summary>
        /// The first probe reports 1, which leads to the error dialog, and later ones report 0. The
        /// callback is kept because StartGetServerTime answers through it too.
        /// </summary>
        public void WaitNetworkEnab(Action<int> onResult)
        {
            report = onResult; probes++;
            int code = probes == 1 ? 1 : 0;
            Runtime.Post(() => onResult(code));          // the probes answer on a later frame
        }
        public void StartGetServerTime() => Runtime.Post(() => report?.Invoke(0));
    }

    public PlatformBootTests()
    {
        StartupSeams.Reset();
        NativeHost.Reset();
        PlatformServices.Reset();
        PlatformSettings.Current = new PlatformSettings();
        KeyValueStore.Current = new MemoryKeyValueStore();
    }

    public void Dispose()
    {
        StartupSeams.Reset(); Runtime.Reset(); NativeHost.Reset(); PlatformServices.Reset();
        PlatformSettings.Reset(); GameClock.Reset(); Screens.Reset();
        RewardedAdSeam.Reset(); SelectDialogSeam.Reset();
    }

    [Fact]
    public void The_retry_dialog_lies_above_the_cover_and_the_game_starts_after_the_login()
    {
        var host = new HeadlessHost(540, 960);
        var network = new FlakyNetwork();
        GameBoot.Start();
        // Set after Start but before any frame is stepped; the probe count of two further down
        // shows that the game did use it.
        StartupSeams.Network = network;
        host.StepFrames(90);
        var gm = GameManager.insta;
        Assert.False(gm.IsGameStarted);
        var select = gm.selectPanel!;
        Assert.True(select.IsShown);
        Assert.Equal(GameManager.NetworkErrorText, select.promptText!.text);
        Assert.Equal("重  试", select.buttonTextList[0].text);
        Assert.True(gm.initBkGo!.activeInHierarchy);

        Assert.False(gm.waitPanel!.gameObject.activeSelf);
        // A pointer click succeeds only if the cover does not lie over the button. The retry
        // probes and shows the wait panel within the click, before another frame runs.
        Assert.True(host.ClickObject(select.buttonTextList[0].transform.parent!.gameObject));
        Assert.Equal(2, network.probes);
        Assert.True(gm.waitPanel.gameObject.activeSelf);
        // The probe, the server time and the login answer on later frames, so a few have to pass
        // before the game counts as started.
        host.StepFrames(3);
        Assert.True(gm.IsGameStarted);
        Assert.False(gm.waitPanel!.gameObject.activeSelf);
        Assert.Same(InterfaceManager.interfaceManagerInsta, gm.interfaceManager);
    }
}
