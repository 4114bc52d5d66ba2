using SpiceStreet.Engine;
using SpiceStreet.Server;

namespace SpiceStreet.Desktop;

/// <summary>
/// Points the game's network step at its server: the address in the settings, or, when none is set, the game's
/// own server started in this process on the loopback interface; addresses named one by one in the settings
/// (probes, time service, consent pages) take the place of the game server's. The addresses are not written to the log.
/// </summary>
public sealed class GameServerLink : IDisposable
{
    GameServer? embedded;

    public static GameServerLink Start(DesktopSettings settings)
    {
        var link = new GameServerLink();
        var network = NetworkSettings.Current;
        var configured = settings.GameServerAddress?.Trim() ?? "";
        if (configured.Length > 0 && Application.TryGetWebAddress(configured, out var uri))
        {
            network.PointAt(uri);
            Log.Info("Using the game server from the settings.");
        }
        else
        {
            if (configured.Length > 0)
                Log.Error("The game server address in the settings is not an absolute http or https address; using the built-in server.");
            link.StartEmbedded(network);
        }
        // addresses named one by one take the place of the game server's
        Override(settings.ProbeAddress1, "ProbeAddress1", a => network.ProbeUrlA = a);
        Override(settings.ProbeAddress2, "ProbeAddress2", a => network.ProbeUrlB = a);
        Override(settings.TimeServiceAddress, "TimeServiceAddress", a => network.TimeServiceUrl = a.TrimEnd('/') + NetworkSettings.TimeServicePath);
        Override(settings.ConsentPagesAddress, "ConsentPagesAddress", a => network.ConsentPagesHost = a.TrimEnd('/'));
        return link;
    }

    static void Override(string? text, string name, Action<string> set)
    {
        var value = text?.Trim() ?? "";
        if (value.Length == 0) return;
        if (Application.TryGetWebAddress(value, out var uri)) set(uri.AbsoluteUri);
        else Log.Error($"The setting {name} is not an absolute http or https address; it is not used.");
    }

    void StartEmbedded(NetworkSettings network)
    {
        try
        {
            embedded = new GameServer(new GameServerOptions());
            var address = embedded.StartAsync("127.0.0.1", 0).GetAwaiter().GetResult();
            network.PointAt(address);
            Log.Info("Built-in game server started on the loopback interface.");
            // one request of the game's own client to its own server, in the background: both are ready (their
            // code compiled, a connection open) by the time the start-up asks for the network and the clock
            _ = WebRequester.Probe(network.ProbeUrlB);
        }
        catch (Exception e)
        {
            // the game's own retry dialog tells the player; nothing else to do here
            Log.Error($"The built-in game server could not start: {e.Message}");
            Dispose();
        }
    }

    public void Dispose()
    {
        var s = embedded;
        embedded = null;
        if (s is null) return;
        try { s.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Warning($"The built-in game server did not stop cleanly: {e.Message}"); }
    }
}
