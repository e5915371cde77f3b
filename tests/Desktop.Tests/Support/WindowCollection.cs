namespace HordeRunner.Desktop.Tests;

/// <summary>Tests that start X servers run one at a time: xvfb-run -a picks its display number racily.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
