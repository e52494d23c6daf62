namespace Darkroom.Tests.Desktop;

/// <summary>
/// Window runs of a minute or more: they run after the others, alone, so that they neither wait
/// for the processor behind every other test nor slow down the tests that measure real time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongWindowRuns
{
    public const string Name = "Long window runs";
}
