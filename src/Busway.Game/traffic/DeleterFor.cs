using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Designer tool: thins a group of scenery by deleting every n-th child.</summary>
public sealed class DeleterFor : Component
{
    /// <summary>Step between deleted children: 1 deletes all, 2 every other one starting with the first.</summary>
    public int number = 1;

    List<SceneObject> listDestroy = new();

    /// <summary>Deletes children 0, number, 2 × number ... at once.</summary>
    public void Delete()
    {
        if (number < 1)
        {
            // A zero or negative step selects nothing sensible; refuse rather than divide by zero.
            Log.Warning($"DeleterFor on {SceneObject.Path}: number must be at least 1, was {number}");
            return;
        }
        listDestroy = new List<SceneObject>();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (i % number == 0) listDestroy.Add(t.GetChild(i).SceneObject);
        Log.Info($"count Destroy = {listDestroy.Count}");
        foreach (var o in listDestroy) SceneObject.DestroyNow(o);
        listDestroy.Clear();
    }
}
