// The game keeps its single instances in class-wide fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test fails, naming itself, if it leaves a game behind for the next one.
[assembly: HordeRunner.Game.Tests.GameLeakCheck]
