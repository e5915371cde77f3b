// Each game runs on a runtime of its own, single instances and settings included, so test classes
// run side by side; a class that shares something else with the machine says so in its collection.

// Every test fails, naming itself, if it leaves a game behind.
[assembly: HordeRunner.Game.Tests.GameLeakCheck]
