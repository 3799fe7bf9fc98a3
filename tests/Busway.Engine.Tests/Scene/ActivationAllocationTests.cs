/*
 * Checks that switching a small object tree off and on allocates no managed memory on the calling
 * thread, by comparing the thread's allocation count around a hundred rounds.
 */
using Busway.Engine;

namespace Busway.Engine.Tests;

public class ActivationAllocationTests
{
    [Fact]
    public void ShowingAndHidingATreeOfObjectsAllocatesNothing()
    {
        // A draw-distance rule switches many objects with children on and off every frame.
        using var h = new Harness();
        SceneObject tree = null!;
        h.Load("trees", _ =>
        {
            tree = new SceneObject("tree");
            for (int i = 0; i < 3; i++) new SceneObject("branch " + i, tree).AddComponent<MeshRenderer>();
        });
        h.Step(1);
        // One round goes unmeasured, so that first-use allocations fall before the count is read.
        tree.SetActive(false);
        tree.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { tree.SetActive(false); tree.SetActive(true); }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(tree.Transform.GetChild(2).SceneObject.ActiveInHierarchy);
    }
}
