using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Json.Bench -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Lumora.Bench.JsonReaderBench).Assembly).Run(args);
