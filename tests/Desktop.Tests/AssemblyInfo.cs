// Test classes run side by side, as many at once as the machine has cores: every window test has an X server, a
// data folder and a game process of its own. The tests that change this process's own settings share one
// collection, run alone (InProcessSettings).
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace SpiceStreet.Tests
{
    /// <summary>Tests that set the process's static settings (platform, network): run alone, after the others.</summary>
    [Xunit.CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class InProcessSettings { public const string Name = "in-process settings"; }
}
