using Nursery.Engine.Input;

namespace Nursery.Game;

/// <summary>
/// Follows the first finger that lands on a touchable object and forwards down, drag and up to it. Hits are
/// found with a ray from the touched point along +z, at most 20 units long; only colliders tagged
/// "Player", "Input" or "Items" take part, and a touch that lands on an SDK screen above the game is the
/// SDK's.
/// </summary>
public sealed class C_TouchController : Component
{
    public const string TagPlayer = "Player";
    public const string TagInput = "Input";
    public const string TagItems = "Items";

    public const float RayLength = 20f;

    public static C_TouchController? mc_this;

    static C_TouchController() => StaticReset.Register(() => mc_this = null);

    public C_Touch? c_touch;
    public int m_fingerId = -1;
    public bool m_isUpdate = true;

    public bool isUpdate
    {
        get => m_isUpdate;
        set => m_isUpdate = value;
    }

    protected override void Awake() => mc_this ??= this;

    protected override void Update()
    {
        if (!m_isUpdate) return;
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (TryDown(t.Position)) m_fingerId = t.FingerId;
                    break;
                case TouchPhase.Moved:
                    if (t.FingerId == m_fingerId && c_touch is not null) c_touch.f_Drag(WorldXY(t.Position));
                    break;
                case TouchPhase.Ended:
                    if (t.FingerId == m_fingerId)
                    {
                        if (c_touch is not null)
                        {
                            var held = c_touch;
                            c_touch = null;
                            held.f_Up(WorldXY(t.Position));
                        }
                        m_fingerId = -1;
                    }
                    break;
            }
        }
    }

    /// <summary>Forgets the held object and the tracked finger (an object vanished while held).</summary>
    public void f_DoneTouch()
    {
        c_touch = null;
        m_fingerId = -1;
    }

    // The mouse equivalents apply the same rules to the primary pointer; the frame update does not use them.
    public void f_DownEngine()
    {
        if (PrimaryPosition() is { } p) TryDown(p);
    }

    public void f_DragEngine()
    {
        if (c_touch is not null && PrimaryPosition() is { } p) c_touch.f_Drag(WorldXY(p));
    }

    public void f_UpEngine()
    {
        if (c_touch is null || PrimaryPosition() is not { } p) return;
        var held = c_touch;
        c_touch = null;
        held.f_Up(WorldXY(p));
    }

    private Vector2? PrimaryPosition()
    {
        var touches = World.Input.Touches;
        return touches.Count > 0 ? touches[0].Position : null;
    }

    private bool TryDown(Vector2 screen)
    {
        var cam = World.Rendering.MainCamera;
        if (cam is null || c_touch is not null) return false;
        if (World.Physics.IsCoveredAbove(cam, screen)) return false;
        var p = cam.ScreenToWorld(screen, 0f);
        var hit = World.Physics.Raycast3D(p, Vector3.UnitZ, RayLength, GameLayers.GameMask);
        if (hit is not { } h) return false;
        if (h.Tag is not (TagPlayer or TagInput or TagItems)) return false;
        var touch = h.SceneObject.GetComponent<C_Touch>();
        if (touch is null) return false;
        c_touch = touch;
        touch.f_Down(new Vector2(p.X, p.Y));
        return true;
    }

    private Vector2 WorldXY(Vector2 screen)
    {
        var cam = World.Rendering.MainCamera;
        if (cam is null) return Vector2.Zero;
        var p = cam.ScreenToWorld(screen, 0f);
        return new Vector2(p.X, p.Y);
    }
}
