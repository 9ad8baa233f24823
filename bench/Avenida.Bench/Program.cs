using Avenida.Bench.Window;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Avenida.Bench -- --filter '*'
// dotnet run -c Release --project bench/Avenida.Bench -- window     (the window on the test city)
if (args.Length > 0 && args[0] == "window") return WindowCity.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
