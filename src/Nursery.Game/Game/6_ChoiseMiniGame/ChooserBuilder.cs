namespace Nursery.Game;

/// <summary>
/// Wiring of the chooser: one big button per game, in the level table's order, each carrying the menu value
/// that opens its game.
/// </summary>
public static class ChooserBuilder
{
    public static C_Level Build(LevelContext context)
    {
        var (level, scene) = context.Open<C_MG_ChoiseMiniGame>();
        level.c_button = [.. LevelTable.ChooserButtons.Select(b => MenuBuilder.Wire<C_Button>(scene, "Buttons/" + b.Name, b.Value))];
        return level;
    }
}
