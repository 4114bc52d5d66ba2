using System.Globalization;
using System.Text;

namespace SpiceStreet.Server;

/// <summary>The texts the server answers with.</summary>
public static class ServerContent
{
    /// <summary>Channel names the configuration file may carry, in their number order.</summary>
    public static readonly string[] ChannelNames =
        { "AppStore", "AppStoreIo", "TapTap", "TapTapIo", "A4399", "QQ", "HaoYouKuaiBao", "GooglePlay", "Steam" };

    /// <summary>The configuration used when no file is given: every channel listed, the gift-code offer off.</summary>
    public static string DefaultConfigJson()
    {
        var sb = new StringBuilder("{\"weChatChannelVersionDatas\":{");
        for (int i = 0; i < ChannelNames.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(ChannelNames[i]).Append("\":{\"version\":0,\"setData\":0}");
        }
        return sb.Append("}}").ToString();
    }

    static string Seconds(DateTimeOffset now) => now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>The public time service's answer: Unix seconds (UTC) in root/t.</summary>
    public static string TimeServiceXml(DateTimeOffset now) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root><t>" + Seconds(now) + "</t></root>";

    /// <summary>The game server's own clock: key=value pairs joined by "&amp;"; t is Unix seconds, the same instant as the time service.</summary>
    public static string ServerTimePairs(DateTimeOffset now) => "t=" + Seconds(now) + "&tz=0";

    public const string ProbeText = "ok";

    /// <summary>What a broken endpoint says instead: text that looks close to the real thing but does not read.</summary>
    public static string Malformed(ServerEndpoint endpoint) => endpoint switch
    {
        ServerEndpoint.TimeService => "<root><t>not-a-number</t>",
        ServerEndpoint.ServerTime => "t&=&t==1",
        ServerEndpoint.Config => "{\"weChatChannelVersionDatas\":{\"Steam\":{\"version\":",
        _ => "\u0001\u0002<<garbage>>",
    };

    /// <summary>Padding that keeps the normal answer's meaning but makes it far too large (about 2 MiB).</summary>
    public static string Oversized(ServerEndpoint endpoint, string normal)
    {
        const int size = 2 * 1024 * 1024;
        return endpoint switch
        {
            ServerEndpoint.TimeService => normal.Replace("<root>", "<root><!--" + new string('x', size) + "-->"),
            ServerEndpoint.ServerTime => normal + "&pad=" + new string('x', size),
            ServerEndpoint.Config => normal + new string(' ', size),
            _ => normal + new string(' ', size),
        };
    }

    static string Page(string title, string body) =>
        "<!DOCTYPE html>\n<html lang=\"zh-CN\"><head><meta charset=\"utf-8\">" +
        "<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">" +
        "<title>" + title + "</title>" +
        "<style>body{font-family:sans-serif;max-width:40em;margin:2em auto;padding:0 1em;line-height:1.7;color:#333}" +
        "h1{color:#EE5E1F;font-size:1.5em}h2{font-size:1.1em;margin-top:1.5em}</style></head><body>" +
        "<h1>" + title + "</h1>" + body + "</body></html>";

    public static readonly string UserAgreementHtml = Page("《用户协议》",
        "<p>欢迎来到麻辣街！在开店之前，请花一点时间读完这份协议。点击“同意”即表示您已阅读并接受以下条款。</p>" +
        "<h2>一、游戏内容</h2><p>麻辣街是一款单机经营游戏：您将经营火锅店、川菜馆、美蛙鱼头店和小龙虾店，招聘员工、升级菜品、装修店面。游戏中的金币、贝壳、糖果、火苗等资源只在游戏内使用，没有现实价值，不能兑换现金或转让。</p>" +
        "<h2>二、您的存档</h2><p>您的经营进度保存在您自己的设备上。卸载游戏或清除数据会让存档丢失，请谨慎操作。</p>" +
        "<h2>三、赞助商广告</h2><p>部分奖励可以通过观看赞助商广告获得翻倍或加速。是否观看完全由您决定，不看广告也能正常经营。</p>" +
        "<h2>四、礼包兑换码</h2><p>兑换码每个存档只能领取一次，请勿相信任何出售兑换码的信息。</p>" +
        "<h2>五、健康游戏</h2><p>抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。未成年玩家的游戏时间受防沉迷规定限制。</p>" +
        "<h2>六、协议变更</h2><p>协议内容如有调整，会在游戏更新时告知您。继续游戏即表示您接受调整后的协议。</p>" +
        "<p>祝您生意兴隆，客似云来！</p>");

    public static readonly string PrivacyPolicyHtml = Page("《隐私政策》",
        "<p>麻辣街非常重视您的隐私。这份政策说明游戏会用到哪些信息、为什么用、以及怎样保护它们。</p>" +
        "<h2>一、我们保存的信息</h2><p>游戏只在您的设备上保存经营存档、音乐与音效开关，以及一个随机生成的匿名标识。匿名标识不包含设备编号、手机号或任何能认出您本人的信息。</p>" +
        "<h2>二、联网做什么</h2><p>启动时游戏会联网检查网络、读取服务器时间（让店铺的计时不受设备时间影响）并读取一份很小的配置文件。这些请求不会上传您的存档或个人信息。</p>" +
        "<h2>三、实名认证与防沉迷</h2><p>按照防沉迷规定，游戏会通过平台账号完成实名认证，并据此限制未成年玩家的游戏时间。认证信息由平台处理，游戏本身不保存。</p>" +
        "<h2>四、统计与广告</h2><p>游戏只记录启动次数这类不含身份信息的统计；赞助商广告由广告服务展示，游戏不会把您的存档交给它们。</p>" +
        "<h2>五、您的权利</h2><p>您可以随时卸载游戏来删除设备上的全部数据。如果您不同意本政策，可以拒绝授权并退出游戏。</p>" +
        "<p>感谢您的信任，祝您在麻辣街玩得开心！</p>");
}
