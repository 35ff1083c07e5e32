/*
 * Counts bites from 0: the first two swap in the next sprite and slide the apple home, the third
 * takes it off the tray.
 */
namespace Nursery.Game;

/// <summary>The apple, bitten down in three bites.</summary>
public sealed class C_Apple : C_ItemsKitchen
{
    public const int Bites = 3;

    public SpriteRenderer? ms_spriteRender;

    /// <summary>The whole apple, then the two bitten states.</summary>
    public Sprite?[] ms_sprite = new Sprite?[3];

    public int m_count;

    public override void f_Init()
    {
        base.f_Init();
        m_count = 0;
        SetSprite(0);
    }

    public override void f_Eat()
    {
        Player?.f_SetAnimation(E_Animation.eat);
        m_count++;
        // Switches every item's collider back on, so Gone has to come after it to leave this one's
        // off.
        c_tray?.f_DoneUsedItems();
        if (m_count < Bites)
        {
            SetSprite(m_count);
            f_Return();
            return;
        }
        Gone();
    }

    private void SetSprite(int i)
    {
        if (ms_spriteRender is not null && i < ms_sprite.Length) ms_spriteRender.Sprite = ms_sprite[i];
    }
}
