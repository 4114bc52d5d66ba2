using System.Collections;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Reachability, the server clock and the server configuration, for the start-up. Static, no instance. All
/// requests run as routines on the game manager (or on a small host object of their own when there is none);
/// their outcomes are read and reported on the main thread.
/// <para>
/// Clock convention: both time sources give Unix seconds, and the server time is kept as that instant in UTC
/// (the same convention as <see cref="CommonFunctions.GetTime"/>), whichever source answered. A screen that
/// shows a wall-clock time adds <see cref="DisplayUtcOffset"/> through <see cref="ToDisplayTime"/>, and nowhere else.
/// </para>
/// </summary>
public static class WebController
{
    /// <summary>Result callback of a check: 0 ready, 1 no network, 2 network but no server clock.</summary>
    public delegate void DelDoNetwork(int p);

    /// <summary>The server time at the moment of synchronisation (UTC).</summary>
    public static DateTime serverDateTime;
    /// <summary>The start-up clock in whole seconds at the same moment.</summary>
    public static long startUpTime;
    /// <summary>A server time has been taken in this run.</summary>
    public static bool hasServerTime;
    /// <summary>The result callback of the current check.</summary>
    public static DelDoNetwork? delDoNetwork;
    /// <summary>The network has been found reachable in this run; once set it stays set.</summary>
    public static bool isNetworkEnable;
    /// <summary>The probe requests sent and not yet finished or cancelled.</summary>
    public static readonly List<WebRequest> waitNetworkEnableList = new();

    /// <summary>The offset of the time zone wall-clock times are shown in (China Standard Time).</summary>
    public static readonly TimeSpan DisplayUtcOffset = TimeSpan.FromHours(8);
    /// <summary>A game-clock time as the wall-clock time to show.</summary>
    public static DateTime ToDisplayTime(DateTime gameTime) => gameTime + DisplayUtcOffset;

    /// <summary>The earliest and the first no-longer-accepted server time; anything outside is no clock at all.</summary>
    public static readonly DateTime EarliestServerTime = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public static readonly DateTime LatestServerTimeExclusive = new(2101, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>This build's application version, a whole number the configuration's versions are compared with.</summary>
    public const string BuildApplicationVersion = "1";
    /// <summary>This build's distribution channel: the platform facade's, else the platform settings'.</summary>
    public static Func<enChannelId> channelIdSource = DefaultChannel;
    /// <summary>This build's application version text.</summary>
    public static Func<string> appVersionSource = DefaultAppVersion;

    static enChannelId DefaultChannel() =>
        InterfaceManager.interfaceManagerInsta is { } m && m ? m.channelId : PlatformSettings.Current.Channel;
    static string DefaultAppVersion() => BuildApplicationVersion;
    /// <summary>
    /// The heads-up display's gift-code button refresh. The display sets it when it is first shown; until then
    /// the configuration only sets <see cref="SetController.isShowWechat"/>, which the display reads when it shows.
    /// </summary>
    public static Action? refreshWeChatButton;

    /// <summary>The game server's base address (a setting), ending in "/".</summary>
    public static string url => NetworkSettings.Current.GameServerUrl;

    static Check? check;
    static int timeFetchSerial;
    static WebRequest? timeRequest;
    static bool configRequested;
    static bool configFetched;

    /// <summary>The configuration fetch of this run has finished, whatever it found.</summary>
    public static bool IsConfigFetched => configFetched;
    static WebRoutineHost? ownHost;

    static WebController() => Runtime.Resetting += Reset;

    /// <summary>Forgets everything of this run and cancels what is in flight (tests; also on an engine reset).</summary>
    public static void Reset()
    {
        CancelProbes();
        if (check is not null) check.superseded = true;
        check = null;
        timeFetchSerial++;
        heldFetchSerial = -1;
        timeRequest?.Cancel();
        timeRequest = null;
        if (hasServerTime && GameClock.Server == SyncedClock.Instance) GameClock.Server = null!; // back to the machine clock
        serverDateTime = default; startUpTime = 0; hasServerTime = false;
        delDoNetwork = null; isNetworkEnable = false; configRequested = false; configFetched = false;
        refreshWeChatButton = null;
        channelIdSource = DefaultChannel;
        appVersionSource = DefaultAppVersion;
        if (ownHost is not null && ownHost) GameObject.Destroy(ownHost.gameObject);
        ownHost = null;
    }

    /// <summary>Makes the start-up use this controller for its network wait.</summary>
    public static void UseForStartup() => StartupSeams.Network = new StartupStep();

    sealed class StartupStep : INetworkStep
    {
        public void WaitNetworkEnab(Action<int> onResult) => WebController.WaitNetworkEnab(p => onResult(p));
        public void StartGetServerTime() => WebController.StartGetServerTime();
    }

    sealed class Check
    {
        public int probes;
        public int gaveUp;
        public bool superseded;
    }

    sealed class WebRoutineHost : Behaviour { }

    /// <summary>The game manager hosts the routines; without one (tools, tests) a small persistent object does.</summary>
    static Behaviour Host
    {
        get
        {
            var gm = GameManager.insta;
            if (gm is not null && gm && !gm.gameObject.IsDestroyRequested && gm.gameObject.activeInHierarchy) return gm;
            if (ownHost is null || !ownHost || ownHost.gameObject.IsDestroyRequested || !ownHost.gameObject.activeInHierarchy)
            {
                var go = new GameObject(nameof(WebController));
                GameObject.DontDestroyOnLoad(go);
                ownHost = go.AddComponent<WebRoutineHost>();
            }
            return ownHost;
        }
    }

    // ---------- reachability ----------

    /// <summary>Starts a check; the result arrives through the callback (which replaces an earlier one).</summary>
    public static void WaitNetworkEnab(DelDoNetwork delDoNetwork)
    {
        WebController.delDoNetwork = delDoNetwork;
        if (isNetworkEnable)
        {
            StartGetServerTime();
            return;
        }
        // A check still probing is replaced by this one: its requests stop and it will not report.
        CancelProbes();
        if (check is not null) check.superseded = true;
        var s = NetworkSettings.Current;
        var c = check = new Check { probes = 2 };
        var host = Host;
        host.StartRoutine(Probe(s.ProbeUrlA, c));
        host.StartRoutine(Probe(s.ProbeUrlB, c));
        // the clock is asked beside the probes; its answer is reported once a probe has found the network
        int serial = ++timeFetchSerial;
        timeRequest?.Cancel();
        heldFetchSerial = serial;
        host.StartRoutine(GetServerTime(serial, c));
    }

    // the serial of the clock fetch started beside the probes, while it lives
    static int heldFetchSerial = -1;

    static IEnumerator Probe(string address, Check c)
    {
        Log.Info("开始等待网络可用" + WebRequester.SafeAddress(address));
        double start = Time.realtimeSinceStartup;
        while (true)
        {
            var request = WebRequester.Probe(address);
            waitNetworkEnableList.Add(request);
            yield return Answer(request);
            waitNetworkEnableList.Remove(request);
            if (c.superseded || request.IsCancelled) yield break;
            if (request.Succeeded)
            {
                if (isNetworkEnable) yield break;
                CancelProbes();
                isNetworkEnable = true;
                Log.Info("网络可用，开始获取服务器时间");
                // the fetch started beside the probes goes on (it reports now that the network is there)
                if (heldFetchSerial != timeFetchSerial) StartGetServerTime();
                GetServerConfigDatas();
                yield break;
            }
            if (isNetworkEnable) yield break;
            Log.Warning("网络探测未应答：" + request.Error);
            yield return WaitEndOfFrame.Instance;
            if (c.superseded || isNetworkEnable) yield break;
            if (Time.realtimeSinceStartup - start >= NetworkSettings.Current.ProbeRetrySeconds) break;
        }
        c.gaveUp++;
        if (c.gaveUp == c.probes && !isNetworkEnable && check == c) delDoNetwork?.Invoke(1);
    }

    /// <summary>Waits for a request to finish, at least until the next frame, so that no outcome is ever reported inside the call that asked.</summary>
    static IEnumerator Answer(WebRequest request)
    {
        do yield return null; while (!request.IsDone);
    }

    /// <summary>Cancels and forgets every outstanding probe request.</summary>
    static void CancelProbes()
    {
        foreach (var r in waitNetworkEnableList.ToArray()) r.Cancel();
        waitNetworkEnableList.Clear();
    }

    // ---------- server clock ----------

    /// <summary>Fetches the server time (the public service first, then the game server) and reports 0 or 2. A fetch still running is dropped.</summary>
    public static void StartGetServerTime()
    {
        int serial = ++timeFetchSerial;
        timeRequest?.Cancel();
        Host.StartRoutine(GetServerTime(serial));
    }

    /// <summary>
    /// Asks the time sources; with <paramref name="beside"/> (the fetch started with the probes of that check) the
    /// outcome waits until a probe has found the network, ends silently when the check gives up or is replaced, and
    /// a clock not had before the network was found is asked for once more.
    /// </summary>
    static IEnumerator GetServerTime(int serial, Check? beside = null)
    {
        var s = NetworkSettings.Current;
        var answer = new ClockAnswer();
        while (true)
        {
            yield return AskClock(s.TimeServiceUrl, ReadTimeServiceXml, "公共链接", serial, answer);
            if (answer.time is null && serial == timeFetchSerial) yield return AskClock(s.ServerTimeUrl, ReadServerTimePairs, "自己的链接", serial, answer);
            if (serial != timeFetchSerial) yield break;
            if (beside is null) break;
            bool wasReachable = isNetworkEnable;
            while (!isNetworkEnable)
            {
                if (beside.superseded || beside.gaveUp >= beside.probes || serial != timeFetchSerial) { EndHeld(serial); yield break; }
                yield return null;
            }
            if (serial != timeFetchSerial) yield break;
            if (answer.time is not null || wasReachable) break;
            beside = null;   // asked while the network was not yet found: once more, now that it is
        }
        EndHeld(serial);
        var time = answer.time;
        timeRequest = null;

        if (time is not { } synced)
        {
            delDoNetwork?.Invoke(2);
            yield break;
        }
        serverDateTime = synced;
        startUpTime = GameClock.StartUpSeconds;
        hasServerTime = true;
        GameClock.Server = SyncedClock.Instance;
        delDoNetwork?.Invoke(0);
    }

    static void EndHeld(int serial) { if (heldFetchSerial == serial) heldFetchSerial = -1; }

    sealed class ClockAnswer { public DateTime? time; }

    /// <summary>Asks one time source; leaves the answer unset on any failure of the request or of the reading.</summary>
    static IEnumerator AskClock(string address, Func<string, DateTime?> read, string source, int serial, ClockAnswer answer)
    {
        var request = timeRequest = WebRequester.Get(address);
        yield return Answer(request);
        if (serial != timeFetchSerial) yield break;
        if (!request.Succeeded)
        {
            Log.Warning(source + "未应答：" + request.Error);
            yield break;
        }
        answer.time = read(request.Text);
        if (answer.time is { } t) Log.Info("从" + source + "获得服务器时间：" + Describe(t));
        else Log.Warning(source + "的时间无法读取");
    }

    static string Describe(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>The server clock as the game clock reads it.</summary>
    sealed class SyncedClock : IServerClock
    {
        public static readonly SyncedClock Instance = new();
        public DateTime ServerDateTime => serverDateTime;
        public long StartUpTime => startUpTime;
    }

    /// <summary>
    /// Unix seconds as a server time: a decimal 64-bit number whose instant lies in 2020 to 2100. Anything else
    /// (not a number, too large, a clock far off) gives none.
    /// </summary>
    public static DateTime? ParseServerSeconds(string? text)
    {
        if (text is null || !long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seconds)) return null;
        long min = CommonFunctions.GetTimeStamp(EarliestServerTime), max = CommonFunctions.GetTimeStamp(LatestServerTimeExclusive);
        if (seconds < min || seconds >= max) return null;
        return CommonFunctions.GetTime(seconds);
    }

    /// <summary>
    /// The public time service's answer: from the first element "root", its child "t" in Unix seconds. The reader
    /// refuses document type declarations and resolves no outside reference.
    /// </summary>
    public static DateTime? ReadTimeServiceXml(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = NetworkSettings.Current.MaxAnswerBytes,
            IgnoreProcessingInstructions = true,
            CloseInput = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var doc = XDocument.Load(reader, LoadOptions.None);
            var root = doc.Descendants("root").FirstOrDefault();
            return ParseServerSeconds(root?.Element("t")?.Value);
        }
        catch (XmlException) { return null; }
    }

    /// <summary>The game server's answer: key=value pairs, the key "t" in Unix seconds.</summary>
    public static DateTime? ReadServerTimePairs(string text) =>
        JieXiReponse(text) is { } pairs && pairs.TryGetValue("t", out var t) ? ParseServerSeconds(t) : null;

    /// <summary>
    /// Parses a game-server reply: drops everything from "&lt;!DOCTYPE html&gt;" on and the empty lines, then reads
    /// pairs joined by "&amp;". None when a piece is not exactly one "key=value" or a key comes twice.
    /// </summary>
    public static Dictionary<string, string>? JieXiReponse(string responseString)
    {
        int page = responseString.IndexOf("<!DOCTYPE html>", StringComparison.Ordinal);
        if (page >= 0) responseString = responseString[..page];
        string joined = string.Join("\r\n", responseString.Split("\r\n").Where(p => p.Length > 0));
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in joined.Split('&'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2 || !map.TryAdd(parts[0], parts[1])) return null;
        }
        return map;
    }

    // ---------- server configuration ----------

    /// <summary>Fetches the configuration once per run; it can switch the gift-code buttons on.</summary>
    public static void GetServerConfigDatas()
    {
        if (configRequested) return;
        configRequested = true;
        Host.StartRoutine(GetServerConfig());
    }

    static IEnumerator GetServerConfig()
    {
        try { yield return ReadServerConfig(); }
        finally { configFetched = true; }
    }

    static IEnumerator ReadServerConfig()
    {
        var request = WebRequester.Get(NetworkSettings.Current.EffectiveConfigUrl);
        yield return Answer(request);
        if (!request.Succeeded)
        {
            Log.Error(request.Error);
            yield break;
        }
        var data = ServerConfigData.Read(request.Text);
        if (data is null)
        {
            Log.Warning("服务器配置无法读取");
            yield break;
        }
        if (!data.ShowsGiftCode(channelIdSource(), appVersionSource())) yield break;
        SetController.isShowWechat = true;
        refreshWeChatButton?.Invoke();
    }
}
