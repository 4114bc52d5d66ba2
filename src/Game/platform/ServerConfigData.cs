using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SpiceStreet;

/// <summary>The gift-code setting of one distribution channel.</summary>
public sealed class VersionSetData
{
    /// <summary>The highest application version the setting applies to.</summary>
    public int version;
    /// <summary>1 switches the gift-code buttons on; any other value leaves them off.</summary>
    public int setData;
}

/// <summary>The server configuration file: per distribution channel, the gift-code setting.</summary>
public sealed class ServerConfigData
{
    public Dictionary<enChannelId, VersionSetData> weChatChannelVersionDatas = new();

    /// <summary>
    /// Reads the file's text. Keys that name no channel this game knows (a newer channel, a typo) are skipped,
    /// as are entries whose values are not whole numbers, so one odd entry does not cost the others. None when
    /// the text is not a JSON object holding the channel map.
    /// </summary>
    public static ServerConfigData? Read(string text)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                MaxDepth = 16,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Decimal,
            };
            if (JToken.ReadFrom(reader) is not JObject o) return null;
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return null; // trailing content after the object
            root = o;
        }
        catch (JsonException) { return null; }

        if (root["weChatChannelVersionDatas"] is not JObject map) return null;
        var data = new ServerConfigData();
        foreach (var entry in map.Properties())
        {
            if (!TryChannel(entry.Name, out var channel)) continue;
            if (entry.Value is not JObject v) continue;
            if (!TryInt(v["version"], out int version) || !TryInt(v["setData"], out int setData)) continue;
            data.weChatChannelVersionDatas[channel] = new VersionSetData { version = version, setData = setData };
        }
        return data;
    }

    /// <summary>A channel by its member name exactly (numbers and other spellings do not count).</summary>
    static bool TryChannel(string name, out enChannelId channel)
    {
        channel = default;
        return Enum.GetNames<enChannelId>().Contains(name, StringComparer.Ordinal) && Enum.TryParse(name, false, out channel);
    }

    static bool TryInt(JToken? token, out int value)
    {
        value = 0;
        if (token is not JValue { Type: JTokenType.Integer } v) return false;
        try { value = Convert.ToInt32(v.Value, CultureInfo.InvariantCulture); return true; }
        catch (OverflowException) { return false; }
    }

    /// <summary>
    /// Whether the gift-code buttons show for this channel and application version: the channel has an entry,
    /// its version is at least the application version read as an integer, and its setting is 1.
    /// </summary>
    public bool ShowsGiftCode(enChannelId channel, string appVersion)
    {
        if (!int.TryParse(appVersion, NumberStyles.Integer, CultureInfo.InvariantCulture, out int app)) return false;
        return weChatChannelVersionDatas.TryGetValue(channel, out var set) && set.version >= app && set.setData == 1;
    }
}
