using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/MasterData.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Lumora.Bench.MasterDataCacheReadBench).Assembly).Run(args);
