namespace Nursery.Game;

/// <summary>The floating soap bubbles: they start one by one while the baby is scrubbed and wind down once it is rinsed.</summary>
public sealed class C_BubleController : Component
{
    public C_Buble[] c_buble = [];

    public void f_Init()
    {
        StopRoutine("IEActivBuble");
        foreach (var b in c_buble) b.f_Init();
    }

    public void f_Activ(bool _activ)
    {
        if (_activ)
        {
            StopRoutine("IEActivBuble");
            StartRoutine("IEActivBuble", IEActivBuble());
            return;
        }
        StopRoutine("IEActivBuble");
        // Each bubble finishes its growth and vanishes.
        foreach (var b in c_buble) b.m_activ = false;
    }

    private IEnumerator IEActivBuble()
    {
        var gap = new WaitSeconds(0.1f);
        foreach (var b in c_buble)
        {
            b.f_Activ();
            yield return gap;
        }
    }
}
