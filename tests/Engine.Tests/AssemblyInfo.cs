// The engine keeps its state in statics (like the scene of a running game), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// A test writes its files only in a folder of its own below the temporary folder (TestFolders).
[assembly: Engine.Tests.OwnFoldersOnly]
