// Test classes run side by side; the engine's static state still belongs to one test at a time. A window test class
// derives from WindowTest, which holds the engine for the test and lends it while a program of the test runs. A class
// in the "Statics" collection runs alone, after every other class is done. A whole run spreads the classes over
// processes of their own (tests/TestShards.targets), each with its own engine.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestFramework("Lumora.Tests.Shards.ShardedTestFramework", "Desktop.Tests")]

namespace Lumora.Desktop.Tests;

[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
