using SpiceStreet.Engine;
using SpiceStreet.Server;

namespace SpiceStreet.Desktop;

/// <summary>
/// Points the game's network step at its server: the address in the settings, or, when none is set, the game's
/// own server started in this process on the loopback interface. The addresses are not written to the log.
/// </summary>
public sealed class GameServerLink : IDisposable
{
    GameServer? embedded;

    public static GameServerLink Start(DesktopSettings settings)
    {
        var link = new GameServerLink();
        var configured = settings.GameServerAddress?.Trim() ?? "";
        if (configured.Length > 0)
        {
            if (Application.TryGetWebAddress(configured, out var uri))
            {
                NetworkSettings.Current.PointAt(uri);
                Log.Info("Using the game server from the settings.");
                return link;
            }
            Log.Error("The game server address in the settings is not an absolute http or https address; using the built-in server.");
        }
        try
        {
            link.embedded = new GameServer(new GameServerOptions());
            var address = link.embedded.StartAsync("127.0.0.1", 0).GetAwaiter().GetResult();
            NetworkSettings.Current.PointAt(address);
            Log.Info("Built-in game server started on the loopback interface.");
        }
        catch (Exception e)
        {
            // the game's own retry dialog tells the player; nothing else to do here
            Log.Error($"The built-in game server could not start: {e.Message}");
            link.Dispose();
        }
        return link;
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
