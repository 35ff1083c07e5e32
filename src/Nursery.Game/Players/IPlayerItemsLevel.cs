namespace Nursery.Game;

/// <summary>
/// A room whose items the character plays with (the bathroom, the game room): told when the character has
/// finished an animation with an item, so the room can give the item back.
/// </summary>
public interface IPlayerItemsLevel
{
    /// <summary>The character finished with the item in use (the rooms' <c>f_UsedItems(null)</c>).</summary>
    void UsedItemsDone();
}
