namespace Nursery.Game;

/// <summary>The three mallets: each tap takes the first one that is free.</summary>
public sealed class C_HammerHammer : Component
{
    public C_HammerWork?[] c_hammerWork = new C_HammerWork?[3];

    public void f_Init()
    {
        foreach (var hammer in c_hammerWork) hammer?.f_Init();
    }

    /// <summary>A free mallet on its way to <paramref name="_parent"/>, or none while all three swing.</summary>
    public C_HammerWork? f_Activ(Transform _parent)
    {
        foreach (var hammer in c_hammerWork)
            if (hammer is not null && hammer.f_Activ(_parent)) return hammer;
        return null;
    }
}
