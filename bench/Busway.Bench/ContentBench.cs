/*
 * Builds the default city and the models inside a throwaway scene, takes a census of each, and
 * prints both as aligned tables.
 */
using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Bench;

/// <summary>Prints what the route city and the models cost to draw: triangles, vertices and renderers by kind.</summary>
internal static class ContentBench
{
    public static void Run()
    {
        var city = CityLayout.Default;
        List<ContentCensus.Line> cityLines = [], models = [];
        Scenes.Register("census", _ => { cityLines = ContentCensus.City(city); models = ContentCensus.Models(); });
        // Loading runs the registered callback, which replaces the two empty lists, so printing
        // has to come after it.
        Scenes.LoadNow("census");
        Console.WriteLine($"City of seed {city.Seed}: {city.Buildings.Count} buildings, {city.Trees.Count} trees, {city.Lamps.Count} lamps");
        Print("static city", cityLines);
        Console.WriteLine($"{"total",-16} {"",6} {cityLines.Sum(l => l.Triangles),10} {cityLines.Sum(l => l.Vertices),10}");
        Print("one of each model", models);
    }

    /// <summary>
    /// The last column divides by at least 1, so a kind with count 0 shows its whole triangle
    /// figure instead of dividing by zero.
    /// </summary>
    static void Print(string title, List<ContentCensus.Line> lines)
    {
        Console.WriteLine();
        Console.WriteLine($"{title,-16} {"count",6} {"triangles",10} {"vertices",10} {"renderers",10} {"tris each",10}");
        foreach (var l in lines)
            Console.WriteLine($"{l.What,-16} {l.Count,6} {l.Triangles,10} {l.Vertices,10} {l.Renderers,10} {l.Triangles / Math.Max(1, l.Count),10}");
    }
}
