using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Avenida.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
