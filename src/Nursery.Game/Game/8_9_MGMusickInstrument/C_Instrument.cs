using Nursery.Engine.Input;

namespace Nursery.Game;

/// <summary>
/// Several fingers on one instrument: every finger that lands on a key holds that key until it lifts.
/// A finger that slides onto another key does not play it; a cancelled touch leaves its key down until
/// no finger is on the screen.
/// </summary>
public sealed class C_Instrument : Component
{
    /// <summary>The keys held now.</summary>
    public readonly List<C_TouchInstrument> c_usedInstrument = [];

    public void f_Init() => c_usedInstrument.Clear();

    protected override void Update()
    {
        if (C_UI.mc_this is not { m_clik: true }) return;
        var input = World.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began) f_RayDown(WorldXY(t.Position), t.FingerId);
            else if (t.Phase == TouchPhase.Ended) f_RayUp(t.FingerId);
        }
        if (touches.Count == 0 && c_usedInstrument.Count > 0)
        {
            foreach (var key in c_usedInstrument) key.f_Up();
            // Every key is up now; keeping them listed would only pile up stale entries.
            c_usedInstrument.Clear();
        }
    }

    public void f_RayDown(Vector2 _pos, int _idFinger)
    {
        for (int i = c_usedInstrument.Count - 1; i >= 0; i--)
        {
            var key = c_usedInstrument[i];
            if (key.m_idTouch != _idFinger) continue;
            key.f_Up(_idFinger);
            c_usedInstrument.RemoveAt(i);
        }
        var hit = World.Physics.OverlapPoint2D(_pos, GameLayers.GameMask);
        if (hit is null || hit.Tag != C_TouchController.TagInput) return;
        var touched = hit.SceneObject.GetComponent<C_TouchInstrument>();
        if (touched is not null && touched.f_Down(_idFinger)) c_usedInstrument.Add(touched);
    }

    public void f_RayUp(int _idFinger)
    {
        for (int i = c_usedInstrument.Count - 1; i >= 0; i--)
            if (c_usedInstrument[i].f_Up(_idFinger)) c_usedInstrument.RemoveAt(i);
    }

    private Vector2 WorldXY(Vector2 screen)
    {
        var cam = World.Rendering.MainCamera;
        if (cam is null) return Vector2.Zero;
        var p = cam.ScreenToWorld(screen, 0f);
        return new Vector2(p.X, p.Y);
    }
}
