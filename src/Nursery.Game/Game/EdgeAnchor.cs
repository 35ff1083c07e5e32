namespace Nursery.Game;

/// <summary>
/// Keeps a level's own edge group on a screen edge: its world x follows one of the menu's edge anchors, and its
/// height rises with the anchor's in a tall window, so buttons placed relative to it hug that edge and keep
/// their margin under the top on any window shape.
/// </summary>
public sealed class EdgeAnchor : Component
{
    public Transform? Edge;

    /// <summary>The group's world height as the scene placed it, for a landscape screen.</summary>
    private float _restY;

    protected override void Awake() => _restY = Transform.Position.Y;

    protected override void Update()
    {
        if (Edge is null) return;
        var p = Transform.Position;
        var e = Edge.Position;
        float y = _restY + e.Y;
        if (p.X != e.X || p.Y != y) Transform.Position = new Vector3(e.X, y, p.Z);
    }
}
