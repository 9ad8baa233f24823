using Avenida.Bench.Window;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Avenida.Bench -- --filter '*'
// dotnet run -c Release --project bench/Avenida.Bench -- window     (the window on the test city)
// dotnet run -c Release --project bench/Avenida.Bench -- traffic 1000 8 (where a traffic frame's time goes)
// dotnet run -c Release --project bench/Avenida.Bench -- rays 1000 (where a sensor ray's time goes)
// dotnet run -c Release --project bench/Avenida.Bench -- cull 1000 200 (a camera's culling after a traffic frame, with and without the draw list's slots)
// dotnet run -c Release --project bench/Avenida.Bench -- spawn 1000 8 120 (the frames where the spawners make their vehicles)
// dotnet run -c Release --project bench/Avenida.Bench -- ratios 100,1000,4000 1,2,4,8,15 (the traffic against raw Jitter2, alternated, on each thread count)
if (args.Length > 0 && args[0] == "window") return WindowCity.Run(args);
if (args.Length > 0 && args[0] == "traffic") return Avenida.Bench.TrafficProfile.Run(args);
if (args.Length > 0 && args[0] == "rays") return Avenida.Bench.RayProfile.Run(args);
if (args.Length > 0 && args[0] == "cull") return Avenida.Bench.CullProfile.Run(args);
if (args.Length > 0 && args[0] == "ratios") return Avenida.Bench.RatioProfile.Run(args);
if (args.Length > 0 && args[0] == "spawn") return Avenida.Bench.TrafficSpawnProfile.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
