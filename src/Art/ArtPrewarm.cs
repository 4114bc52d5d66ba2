namespace SpiceStreet.Art;

/// <summary>
/// Start-up prewarm of what synthesis makes slowly: the tunes and sounds, then the figures of the staff and
/// customer tables, made on worker threads so that neither the first tune nor the first figure on a floor
/// stalls a frame. Safe to call from any thread and more than once (the second call returns the first task).
/// </summary>
public static class ArtPrewarm
{
    static Task? running;
    static readonly object gate = new();

    /// <summary>Starts the prewarm (the street's tune first) and returns its task; providers must be registered before.</summary>
    public static Task Start()
    {
        lock (gate)
        {
            return running ??= Task.Run(async () =>
            {
                var figures = Task.Run(FigureLibrary.Prewarm);
                await SoundLibrary.Prewarm().ConfigureAwait(false);
                await figures.ConfigureAwait(false);
            });
        }
    }
}
