using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>
/// What the built-in content costs to draw: triangles, vertices and renderers by kind of scenery
/// for a city, and per model for the things that move. For the benchmark's printout.
/// </summary>
public static class ContentCensus
{
    /// <summary>One line of the census: a kind of content, how many of it and what they cost together.</summary>
    public readonly record struct Line(string What, int Count, long Triangles, long Vertices, int Renderers);

    /// <summary>The static city by kind of scenery, then its trees and the shelters of its stops (those built in the current scene).</summary>
    public static List<Line> City(CityLayout city)
    {
        var parts = Enum.GetValues<SceneryPart>();
        var batches = parts.ToDictionary(p => p, p => new StaticMeshBatch(p.ToString(), ContentMaterials.VertexColour));
        CityBuilder.Compose(city, (part, _) => batches[part]);
        var lines = new List<Line>();
        foreach (var p in parts)
        {
            var meshes = batches[p].Meshes();
            lines.Add(new Line(p.ToString(), 1, meshes.Sum(m => (long)m.TriangleCount), meshes.Sum(m => (long)m.Vertices.Length), 0));
        }
        long treeTris = 0, treeVerts = 0;
        var treeMeshes = new Dictionary<int, Mesh>();
        foreach (var t in city.Trees)
        {
            if (!treeMeshes.TryGetValue(t.Variant, out var m)) treeMeshes[t.Variant] = m = StreetFurniture.TreeMesh(t.Variant);
            treeTris += m.TriangleCount; treeVerts += m.Vertices.Length;
        }
        lines.Add(new Line("Trees", city.Trees.Count, treeTris, treeVerts, city.Trees.Count));
        int stops = RouteMaps.For(city).Sum(m => m.Stops.Count);
        var shelter = Models(() => { var o = new SceneObject("census"); StopModel.BuildShelter(o, "Shelter"); return o; });
        lines.Add(shelter with { What = "Stops", Count = stops, Triangles = shelter.Triangles * stops, Vertices = shelter.Vertices * stops, Renderers = shelter.Renderers * stops });
        return lines;
    }

    /// <summary>One of each model: every bus, a figure of every colour set, a car of every kind. Built in the current scene and destroyed again.</summary>
    public static List<Line> Models()
    {
        var lines = new List<Line>();
        foreach (var body in new[] { BusBodies.Minibus, BusBodies.Midi, BusBodies.Standard, BusBodies.DoubleDecker, BusBodies.ThreeAxle })
            lines.Add(Models(() => { var o = new SceneObject("census"); BusModel.Build(o, body, ContentMaterials.VertexColour); return o; }) with { What = "Bus " + body.Name });
        for (int set = 0; set < FigureModel.ColourSets; set++)
        {
            int s = set;
            lines.Add(Models(() => { var o = new SceneObject("census"); FigureModel.Build(o, s); return o; }) with { What = "Figure " + set });
        }
        foreach (var kind in Enum.GetValues<CarKind>())
            lines.Add(Models(() => { var o = new SceneObject("census"); CarModels.Build(o, kind, Color.White); return o; }) with { What = "Car " + kind });
        return lines;
    }

    /// <summary>Builds a model in the current scene and adds up its renderers.</summary>
    static Line Models(Func<SceneObject> build)
    {
        var root = build();
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var line = new Line("", 1, renderers.Sum(r => (long)r.Mesh.TriangleCount), renderers.Sum(r => (long)r.Mesh.Vertices.Length), renderers.Length);
        SceneObject.DestroyNow(root);
        return line;
    }
}
