/*
 * Picks one benchmark by the first argument and turns its outcome into the process exit code: 0
 * after a run that returns nothing, the benchmark's own value otherwise, and 2 with the usage text
 * for a missing or unknown command.
 */
using Busway.Bench;

// Benchmarks print figures; they never pass or fail on time.
var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "physics":
        PhysicsBench.Run(multiThreaded: args.Contains("--multi"));
        return 0;
    case "traffic":
        TrafficBench.Run();
        return 0;
    case "scale":
        // The array still holds the command at index 0, so ScaleBench reads its options from index
        // 1.
        return ScaleBench.Run(args);
    case "content":
        ContentBench.Run();
        return 0;
    case "drive":
        DriveBench.Run(detail: args.Contains("--detail"));
        return 0;
    case "longshift":
        return LongShiftBench.Run(args);
    case "soak":
        return SoakBench.Run(args);
    case "fares":
        return FaresBench.Run(args);
    default:
        Console.Error.WriteLine("usage: Busway.Bench physics [--multi] | traffic | scale [--frames N] [--cells 4x1,1x1] | content | drive [--detail] | longshift [--hours H] [--seeds A,B,C] [--scene game|station] | soak [--scene S] [--minutes M] [--seeds A,B] [--city-size K] [--set key=value] | fares [--minutes M] [--seeds A,B] [--buses 0,2,4] [--map I]");
        return 2;
}
