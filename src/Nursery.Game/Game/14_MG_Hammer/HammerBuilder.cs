namespace Nursery.Game;

/// <summary>
/// Wiring of the hammer: its level on its root, and the behaviour on the objects its scene file
/// ("hammer/scene") places, with <c>scene.Wire&lt;T&gt;(path)</c>.
/// </summary>
public static class HammerBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var (game, _) = context.Open<C_MG_Hammer>();
        return game;
    }
}
