/*
 * Feeds porridge as three portions: f_Eat empties the spoon and lowers the plate's picture, the
 * base class slides the spoon home, and f_DoneReturn then loads it again. The third spoonful
 * clears the plate and takes the spoon off the tray instead.
 */
namespace Nursery.Game;

/// <summary>The spoon and its plate of porridge: three spoonfuls, the plate emptying with each.</summary>
public sealed class C_Spoon : C_ItemsKitchen
{
    public const int Spoonfuls = 3;

    public SpriteRenderer? ms_spoonSR;

    /// <summary>0 loaded, 1 empty.</summary>
    public Sprite?[] ms_spoonSprite = new Sprite?[2];

    public SpriteRenderer? ms_plateSR;

    /// <summary>The plate with 3, 2 and 1 spoonfuls left.</summary>
    public Sprite?[] ms_plateSprite = new Sprite?[3];

    public int m_count;

    public override void f_Init()
    {
        base.f_Init();
        m_count = 0;
        SetSpoon(0);
        SetPlate(0);
    }

    public override void f_Eat()
    {
        Player?.f_SetAnimation(E_Animation.eat);
        m_count++;
        c_tray?.f_DoneUsedItems();
        if (m_count < Spoonfuls)
        {
            SetSpoon(1);
            // m_count is 1 or 2 here: sprite 1 shows two spoonfuls left, sprite 2 shows one.
            SetPlate(m_count);
            f_Return();
            return;
        }
        if (ms_plateSR is not null) ms_plateSR.Sprite = null;
        Gone();
    }

    /// <summary>
    /// Runs after a slide home without a bite too; m_count stays as it was.
    /// </summary>
    public override void f_DoneReturn() => SetSpoon(0);

    private void SetSpoon(int i)
    {
        if (ms_spoonSR is not null && i < ms_spoonSprite.Length) ms_spoonSR.Sprite = ms_spoonSprite[i];
    }

    private void SetPlate(int i)
    {
        if (ms_plateSR is not null && i < ms_plateSprite.Length) ms_plateSR.Sprite = ms_plateSprite[i];
    }
}
