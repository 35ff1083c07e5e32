/*
 * Runs the blanket through one evening: f_Init hides it at zero scale, IEActiv grows it in the
 * corner and makes it touchable, and the touch methods let it be dragged. On release f_Up tests
 * what lies under it and IEReturn slides it to the cover or back to the corner. Once spread, it
 * calls the level's f_UsedItems(false), which makes the lamp touchable.
 */
namespace Nursery.Game;

/// <summary>The blanket: it waits folded in its corner; pulled over the baby it spreads out and stays; dropped anywhere else it goes back.</summary>
public sealed class C_Blanket : C_Touch
{
    public C_MG_Bedroom? c_mg_bedroom;
    public Transform? mt_trans;
    public AnimationCurve ac_muveX = AnimationCurve.Flat((0, 0), (1, 0));
    public AnimationCurve ac_muveY = AnimationCurve.Flat((0, 0), (1, 0));

    /// <summary>Folded in its corner.</summary>
    public Vector3 CornerPosition = new(0.9f, -0.4f, -1);

    /// <summary>Spread over the baby.</summary>
    public Vector3 CoverPosition = new(0, -0.5f, 3.5f);

    /// <summary>How much bigger it is spread out.</summary>
    public float CoverScale = 1.35f;

    private Transform Root => mt_trans ?? Transform;

    public override void f_Init()
    {
        // Both routines must stop before the reset; one still running would move or scale the
        // blanket again and turn its collider back on.
        StopRoutine("IEActiv");
        StopRoutine("IEReturn");
        Root.LocalScale = new Vector3(0, 0, 1);
        Root.LocalPosition = CornerPosition;
        f_OffOnCollider(false);
    }

    public IEnumerator IEActiv()
    {
        yield return C_Variable.Grow(World, Root, 2);
        f_OffOnCollider(true);
        var p = Root.Position;
        C_Help.mc_this?.f_HelpMuve(new Vector2(p.X, p.Y), Vector2.Zero);
    }

    public override void f_Down(Vector2 _pos)
    {
        if (!GateOpen) return;
        C_Saund.mc_this?.f_SaundOther(Effect.Blanket);
    }

    public override void f_Drag(Vector2 _pos)
    {
        if (!GateOpen) return;
        Root.Position = new Vector3(_pos.X, _pos.Y, Root.Position.Z);
    }

    public override void f_Up(Vector2 _pos)
    {
        if (!GateOpen) return;
        bool used = C_Variable.f_Ray(Root);
        StartRoutine("IEReturn", IEReturn(used));
    }

    private IEnumerator IEReturn(bool _used)
    {
        // Untouchable during the slide, so that a drag can't fight the routine over the position.
        f_OffOnCollider(false);
        var start = Root.LocalPosition;
        var to = _used ? CoverPosition : CornerPosition;
        ac_muveX = C_Curve.f_GetCurve(start.X, to.X);
        ac_muveY = C_Curve.f_GetCurve(start.Y, to.Y);
        var scale = C_Curve.f_GetCurve(Root.LocalScale.X, CoverScale);
        // Depth jumps to the cover's value at once, and only x and y slide. On the way back z is
        // left alone, since dragging never changed it.
        if (_used) Root.LocalPosition = start with { Z = to.Z };
        float t = 0;
        while (true)
        {
            // The slide takes half a second. The cap makes the last step exact: with frames of 0.3
            // s, t goes 0.6, then 1 rather than 1.2.
            t = Math.Min(1, t + 2 * DeltaTime);
            Root.LocalPosition = new Vector3(ac_muveX.Evaluate(t), ac_muveY.Evaluate(t), Root.LocalPosition.Z);
            if (_used)
            {
                float s = scale.Evaluate(t);
                Root.LocalScale = new Vector3(s, s, 1);
            }
            if (t >= 1) break;
            yield return null;
        }
        f_OffOnCollider(true);
        if (_used)
        {
            Root.LocalPosition = CoverPosition;
            f_OffOnCollider(false);
            c_mg_bedroom?.f_UsedItems(false);
        }
        else
        {
            World.Trace.Write("bedroom", ("phase", "blanket back"));
        }
        C_Saund.mc_this?.f_SaundOther(Effect.Blanket);
    }
}
