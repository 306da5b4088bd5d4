namespace Lumi.Engine.Tests;

/// <summary>
/// Tests of engine calls that still find their game as the one created or stepped last
/// (<see cref="Game.Current"/>): they run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CurrentGameCollection
{
    public const string Name = "current game";
}
