/*
 * Tests how the server configuration, fetched over a loopback server, decides whether the gift
 * code buttons show. Most tests put JSON in the server, start the fetch, pump until WebController
 * reports it done, then read the static SetController.isShowWechat. The channel and app version
 * come from static delegates on WebController, which are set before the fetch starts. The last
 * test skips the network and reads the default configuration directly.
 */
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

public sealed class ServerConfigTests(LoopbackServer fixture) : NetworkTestBase(fixture)
{
    const string GooglePlay12On = "{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":12,\"setData\":1}}}";

    /// <summary>
    /// Counts button refreshes for one test case; xUnit builds a new instance for each case, so it
    /// starts at 0.
    /// </summary>
    int refreshes;

    bool FetchConfig(enChannelId channel = enChannelId.GooglePlay, string appVersion = "12")
    {
        WebController.channelIdSource = () => channel;
        WebController.appVersionSource = () => appVersion;
        WebController.refreshWeChatButton = () => refreshes++;
        WebController.GetServerConfigDatas();
        // IsConfigFetched must turn true after a failed fetch too, since the fault cases also wait
        // here.
        Assert.True(PumpUntil(() => WebController.IsConfigFetched));
        // A result that shows the buttons must refresh them exactly once, and a hidden result must
        // not refresh them at all.
        Assert.Equal(SetController.isShowWechat ? 1 : 0, refreshes);
        return SetController.isShowWechat;
    }

    /// <summary>
    /// Buttons show when the channel's own entry has setData 1 and a version not below the app's:
    /// configured 12 accepts app 9 and 12, while configured 11 rejects app 12. Channel names are
    /// case-sensitive, and versions must be JSON numbers that fit the integer range. A malformed
    /// entry for another channel does no harm, but trailing text after the JSON voids it all.
    /// </summary>
    [Theory]
    [InlineData(GooglePlay12On, enChannelId.GooglePlay, "12", true)]
    [InlineData(GooglePlay12On, enChannelId.GooglePlay, "9", true)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":11,\"setData\":1}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":12,\"setData\":2}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData(GooglePlay12On, enChannelId.Steam, "12", false)]
    [InlineData(GooglePlay12On, enChannelId.GooglePlay, "12.1", false)]     // a version that is no integer
    [InlineData(GooglePlay12On, enChannelId.GooglePlay, "", false)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"Huawei\":{\"version\":99,\"setData\":1},\"Steam\":{\"version\":12,\"setData\":1}}}", enChannelId.Steam, "12", true)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"Steam\":\"on\",\"GooglePlay\":{\"version\":12,\"setData\":1}}}", enChannelId.GooglePlay, "12", true)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"7\":{\"version\":12,\"setData\":1}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"googleplay\":{\"version\":12,\"setData\":1}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":\"12\",\"setData\":1}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":99999999999,\"setData\":1}}}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{\"weChatChannelVersionDatas\":[]}", enChannelId.GooglePlay, "12", false)]
    [InlineData("{}", enChannelId.GooglePlay, "12", false)]
    [InlineData("[]", enChannelId.GooglePlay, "12", false)]
    [InlineData(GooglePlay12On + "{}", enChannelId.GooglePlay, "12", false)]
    [InlineData("", enChannelId.GooglePlay, "12", false)]
    public void The_configuration_switches_the_gift_code_buttons(string json, enChannelId channel, string appVersion, bool shown)
    {
        server.ConfigJson = json;
        Assert.Equal(shown, FetchConfig(channel, appVersion));
    }

    [Theory]
    [InlineData(ServerFault.Down)]
    [InlineData(ServerFault.Refuse)]
    [InlineData(ServerFault.Error500)]
    [InlineData(ServerFault.Hang)]
    [InlineData(ServerFault.Malformed)]
    [InlineData(ServerFault.Oversized)]
    public void A_missing_or_broken_configuration_leaves_the_buttons_hidden(ServerFault fault)
    {
        // Keeps the hanging case short, as its fetch ends only by timeout.
        settings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // This JSON would show the buttons for FetchConfig's default channel and version, so a
        // hidden result comes from the fault.
        server.ConfigJson = GooglePlay12On;
        server.Faults.Set(ServerEndpoint.Config, fault);
        Assert.False(FetchConfig());
        Assert.Contains(log, l => l.Contains("[ERROR]") || l.Contains("[WARN]"));
    }

    [Fact]
    public void The_configuration_is_read_once_per_run_at_the_address_with_two_slashes()
    {
        Assert.EndsWith("//ZORQServerConfig.txt", settings.EffectiveConfigUrl);
        server.ConfigJson = GooglePlay12On;
        WebController.channelIdSource = () => enChannelId.GooglePlay;
        WebController.appVersionSource = () => "12";
        Assert.Equal(0, Check());
        Assert.True(PumpUntil(() => WebController.IsConfigFetched));
        Assert.True(SetController.isShowWechat);
        WebController.GetServerConfigDatas();
        // Gives a second request time to reach the server; counting at once could miss it.
        PumpFor(0.5);
        Assert.Equal(1, server.RequestCount(ServerEndpoint.Config));
    }

    [Fact]
    public void The_build_channel_comes_from_the_platform_settings()
    {
        // channelIdSource is left unset here, so the channel has to come from these settings. They
        // are static, hence the reset in finally, which keeps them out of later tests.
        PlatformSettings.Current = new PlatformSettings { Channel = enChannelId.GooglePlay };
        try
        {
            server.ConfigJson = "{\"weChatChannelVersionDatas\":{\"GooglePlay\":{\"version\":1,\"setData\":1}}}";
            WebController.GetServerConfigDatas();
            Assert.True(PumpUntil(() => WebController.IsConfigFetched));
            Assert.True(SetController.isShowWechat);
        }
        finally { PlatformSettings.Reset(); }
    }

    [Fact]
    public void The_default_configuration_shows_no_buttons()
    {
        // App version 0 passes the check against any configured version from 0 up, so a low
        // version number can't be what hides the buttons.
        foreach (var channel in Enum.GetValues<enChannelId>())
            Assert.False(ServerConfigData.Read(ServerContent.DefaultConfigJson())!.ShowsGiftCode(channel, "0"));
        // Compares order as well as content, so a new enum channel needs its name at the matching
        // place in ChannelNames.
        Assert.Equal(Enum.GetNames<enChannelId>(), ServerContent.ChannelNames);
    }
}
