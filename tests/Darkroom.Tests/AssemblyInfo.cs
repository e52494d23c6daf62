// Test classes run side by side: each game keeps its own log, random generator, save store and
// analytics, and the class-wide `instance` registrations belong to the thread that runs the game.
// The start order of classes and of the cases in a class can be shuffled to show that no test
// depends on what another left behind (see SeededOrder).
[assembly: TestCollectionOrderer("Darkroom.Tests.SeededOrder", "Darkroom.Tests")]
[assembly: TestCaseOrderer("Darkroom.Tests.SeededOrder", "Darkroom.Tests")]
