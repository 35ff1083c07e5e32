using System.Numerics;
using Nursery.Engine;

namespace Nursery.Game;

/// <summary>
/// Keeps a level's own edge group on a screen edge: its world x follows one of the menu's edge anchors, so
/// buttons placed relative to it hug that edge on any window shape.
/// </summary>
public sealed class EdgeAnchor : Component
{
    public Transform? Edge;

    protected override void Update()
    {
        if (Edge is null) return;
        var p = Transform.Position;
        float x = Edge.Position.X;
        if (p.X != x) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
