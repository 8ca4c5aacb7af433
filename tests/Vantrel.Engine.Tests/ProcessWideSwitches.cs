namespace Vantrel.Engine.Tests;

/// <summary>
/// Tests that turn a process-wide switch (painting textures ahead, making clips ahead) run alone:
/// a test of another class running beside them would see the switch on and paint on a worker.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideSwitches
{
    public const string Name = "Process-wide switches";
}
