using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Desktop.Platform;
using Busway.Game.Core;

StartupPhases.Mark("runtime");
Options options;
try { options = Options.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(BuildInfo.Line);
    return 0;
}

// The font's atlas, the city and its picture are made on workers while the settings load and the window opens.
if (!options.Headless && !options.BenchStart)
{
    FontAtlas.Prefetch();
    GameStart.Prefetch();
}
GameRunner.WindowFactory = o => new RaylibPlatform(o);

try
{
    return GameRunner.Run(options);
}
catch (Exception e)
{
    // The runner has logged it with its stack; a console that cannot take this line changes nothing.
    try { Console.Error.WriteLine($"Busway stopped on an unhandled exception: {e.GetType().Name}: {e.Message}"); }
    catch (IOException) { }
    return 1;
}
