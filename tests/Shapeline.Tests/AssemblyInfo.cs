// The engine and the game keep their state in statics (the scene, the registry), so the tests that run them in
// this process run one at a time: they all sit in the assembly's one collection. A class whose tests each start
// the game as a process of its own, in a folder of its own, names a collection of its own
// ([Collection(nameof(TheClass))]) and runs beside them; so many classes at once as the limit leaves threads.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 6)]
[assembly: TestCollectionOrderer("Shapeline.Tests.InProcessTestsFirst", "Shapeline.Tests")]
// A test writes its files only in a folder of its own below the temporary folder (TestFolders).
[assembly: Engine.Tests.OwnFoldersOnly]
