/*
 * Checks which renderers a MeshBatch takes in and when the registry lists the batch. A renderer
 * belongs to the nearest batch above it in the hierarchy, whether it was there before the batch or
 * came later. Piece builds a renderer with a mesh filter under a given parent.
 */
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Rendering;

public class MeshBatchTests
{
    static MeshRenderer Piece(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>();
        return o.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Renderers_below_join_the_nearest_batch_once_whenever_they_come()
    {
        using var host = new TestHost();
        var root = new SceneObject("Building");
        var early = Piece("Early", root.Transform);
        var hidden = Piece("Hidden", root.Transform);
        // Switched off before the batch exists, yet still expected among its members.
        hidden.SceneObject.SetActive(false);
        var batch = root.AddComponent<MeshBatch>();
        var wing = new SceneObject("Wing", root.Transform);
        var inner = wing.AddComponent<MeshBatch>();
        var late = Piece("Late", root.Transform);
        var winged = Piece("Winged", wing.Transform);
        var outside = Piece("Outside", new SceneObject("Elsewhere").Transform);
        host.Step();
        // Read after the step, when everybody has joined; an equal value later shows that
        // switching off and on changed nothing in the membership.
        int version = batch.Version;

        Assert.Equal(new[] { early, hidden, late }, batch.Members);
        Assert.Equal(new[] { winged }, inner.Members);
        Assert.Null(outside.batch);

        // Switching a member off and on again, or the batch itself, takes nobody in twice.
        early.SceneObject.SetActive(false);
        early.SceneObject.SetActive(true);
        batch.Enabled = false;
        batch.Enabled = true;
        Assert.Equal(3, batch.Members.Count);
        Assert.Equal(version, batch.Version);
        Assert.Contains(batch, RenderRegistry.Of(host.Runtime).MeshBatches);
        // A disabled batch leaves the registry.
        batch.Enabled = false;
        Assert.DoesNotContain(batch, RenderRegistry.Of(host.Runtime).MeshBatches);
    }
}
