namespace HordeRunner.Desktop.Tests;

/// <summary>Window tests run one at a time on the run's one X server: each draws with the software renderer flat out.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
