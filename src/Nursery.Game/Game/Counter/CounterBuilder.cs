namespace Nursery.Game;

/// <summary>Scene data of the mini-games' score: a star on a little plate, left of the clock.</summary>
public static class CounterBuilder
{
    public static C_Counter Build(World world, Transform rightAnchor)
    {
        var o = rightAnchor.SceneObject.CreateChild("Counter");
        o.Transform.LocalPosition = new Vector3(-0.82f, 0.76f, MenuBuilder.ButtonDepth);
        var counter = o.AddComponent<C_Counter>();
        var root = o.CreateChild("Plate");
        // The counter scales this inner plate, so picture and text bounce together while the outer
        // object keeps its scale.
        counter.mt_trans = root.Transform;
        Art.Picture(root, "Picture", Art.ByWidth(world, "ui/counter-star", 0.5f), Vector3.Zero, Sorting.Menu);
        counter.mt_text = Art.Label(root, "Score", new Vector3(0.07f, 0.01f, -0.02f), 0.14f, Color.FromHex("#8A4B12"), Sorting.Menu + 2, "0");
        o.SetActive(false);
        return counter;
    }
}
