/*
 * Runs a GameServer until SIGINT or SIGTERM arrives, then stops it. Options are read left to right
 * and a later one overrides an earlier one, so --port after --urls wins. The exit code is 2 for a
 * bad argument, 1 when the server cannot start and 0 after a signal.
 */
using SpiceStreet.Server;

// Runs the game server on its own: dotnet run --project src/Server -- [--host 127.0.0.1] [--port 5080] [--urls http://HOST:PORT] [--config FILE] [--admin]
string host = "127.0.0.1";
int port = 5080;
var options = new GameServerOptions { LogToConsole = true };
for (int i = 0; i < args.Length; i++)
{
    // Takes the option's value by moving i past it, so the loop does not read it as an option;
    // null when nothing follows.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    if (args[i].StartsWith("--urls=", StringComparison.Ordinal) || args[i] == "--urls")
    {
        var urls = args[i] == "--urls" ? Next() ?? "" : args[i]["--urls=".Length..];
        if (!GameServer.TryParseUrls(urls, out host, out port, out var why)) { Console.Error.WriteLine(why); return 2; }
        continue;
    }
    switch (args[i])
    {
        case "--host": host = Next() ?? host; break;
        case "--port":
            if (!int.TryParse(Next(), out port) || port is < 0 or > 65535) { Console.Error.WriteLine("--port needs a number from 0 to 65535."); return 2; }
            break;
        case "--config": options.ConfigFile = Next(); break;
        case "--admin": options.AdminEndpoint = true; break;
        default: Console.Error.WriteLine($"Unknown argument {args[i]}."); return 2;
    }
}

await using var server = new GameServer(options);
Uri address;
try { address = await server.StartAsync(host, port); }
catch (Exception e) { Console.Error.WriteLine($"Cannot start the game server: {e.Message}"); return 1; }
Console.WriteLine($"Game server listening on {address} (Ctrl+C stops it).");
var done = new TaskCompletionSource();
// Cancel suppresses the signal's default ending of the process, so the code below can stop the
// server; TrySetResult lets a repeated signal pass without throwing.
void Stop(System.Runtime.InteropServices.PosixSignalContext ctx) { ctx.Cancel = true; done.TrySetResult(); }
using var onInt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Stop);
using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Stop);
await done.Task;
await server.StopAsync();
return 0;
