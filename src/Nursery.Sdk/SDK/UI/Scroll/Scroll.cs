using Nursery.Engine.Input;

namespace Oxli.SDK.UI;

/// <summary>Marks a scroll area.</summary>
internal interface IScroll
{
}

/// <summary>
/// The vertical scroll of the game list and the legal text. As controller it reads the pointer every frame for
/// its view: a press that moves more than 0.013 units on the scroll window drags the content, which follows the
/// finger; at release the content glides on with the finger's speed, or, pulled past either end, snaps back.
/// A press that never dragged and is let go within 0.1 units of where it began is a tap: the button under the
/// release point fires (buttons in a scroll fire on release, never on press). Content shorter than the window
/// rests at its top.
/// </summary>
internal sealed class Scroll : Component, IScroll
{
    public const float DragThreshold = 0.013f;
    public const float TapDistance = 0.1f;

    public Camera? m_camera;
    public bool m_isVertical = true;
    public Transform? mh_trans;
    public BoxCollider2D? mh_colliderScroll;
    public Transform? mh_transParentPoint;
    public Transform? mh_transPointTopLeft;
    public Transform? mh_transPointBottonRight;
    public float m_pointStart;
    public float m_pointEnd;
    public Vector2 m_downPoint, m_parentPointDown;
    public Collider? m_collider2D;
    public Scroll? mc_scroll;
    public Vector2 m_scrollDown, m_scrollPress;
    public bool m_isMoving, m_isMovingAuto;
    public Action<Vector2>? mDel_onMovingForward;
    public Action? GlueEffect;
    public OnClick? OnClick;
    public float m_touchDelta;
    public float m_forceImpulseForward = 1;
    public float m_effectPointStart, m_effectPointEnd, m_effectTime;

    private Vector2? _lastScreen;

    public void Init(OnClick? onClick) => OnClick = onClick;

    public void SetPositionStart(float pointEnd)
    {
        if (!m_isVertical) return;
        m_pointStart = 0;
        m_pointEnd = pointEnd;
        StopRoutine(nameof(IEAutoScrollY));
        GlueEffect = null;
        SetContentY(0);
        if (mh_transPointTopLeft is { } topLeft) topLeft.LocalPosition = topLeft.LocalPosition with { Y = 0 };
        if (mh_transPointBottonRight is { } bottomRight)
            bottomRight.LocalPosition = new Vector3(mh_transPointTopLeft?.LocalPosition.X ?? 0, pointEnd, bottomRight.LocalPosition.Z);
    }

    public void SetColliderSize(Vector2 size, Vector2 offSet)
    {
        if (mh_colliderScroll is null) return;
        mh_colliderScroll.Size = size;
        mh_colliderScroll.Offset = offSet;
    }

    private float WindowHeight => mh_colliderScroll?.Size.Y ?? 0;

    private float WindowTop => (mh_trans ?? Transform).Position.Y;

    private float ContentY => mh_transParentPoint?.LocalPosition.Y ?? 0;

    private void SetContentY(float y)
    {
        if (mh_transParentPoint is { } root) root.LocalPosition = root.LocalPosition with { Y = y };
    }

    /// <summary>Where the content rests with its end at the window's bottom; never below its start, however short it is.</summary>
    private float BottomRest(float endLocalY) => Math.Max(m_pointStart, -endLocalY - WindowHeight);

    /// <summary>The controller's step, once per frame from the owning view's update: exactly one branch a frame.</summary>
    public void OnUpdater()
    {
        var input = World.Input;
        var camera = m_camera ?? OxliViews.@this?.camera;
        Touch? primary = input.Touches.Count > 0 ? input.Touches[0] : null;

        if (m_isMovingAuto)
        {
            if (mc_scroll?.GlueEffect is { } step) step();
            else
            {
                m_isMoving = false;
                m_isMovingAuto = false;
                m_collider2D = null;
                mc_scroll = null;
            }
            Remember(primary);
            return;
        }
        if (primary is not { } touch || camera is null)
        {
            _lastScreen = null;
            return;
        }
        var world = World2D(camera, touch.Position);
        if (touch.Phase == TouchPhase.Began)
        {
            if (mc_scroll is null)
            {
                m_collider2D = World.Physics.OverlapPoint2D(world, camera.CullingMask);
                if (m_collider2D is not null) m_scrollDown = world;
            }
        }
        else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary && m_collider2D is not null)
        {
            m_scrollPress = world;
            if (mc_scroll is null)
            {
                var area = m_collider2D.SceneObject.GetComponent<Scroll>();
                if (area is { m_isVertical: true } && MathF.Abs(m_scrollPress.Y - m_scrollDown.Y) > DragThreshold)
                {
                    area.mDel_onMovingForward = area.MovingY;
                    area.m_downPoint = m_scrollDown;
                    area.m_parentPointDown = area.mh_transParentPoint is { } root ? new Vector2(root.LocalPosition.X, root.LocalPosition.Y) : default;
                    area.StopRoutine(nameof(IEAutoScrollY));
                    mc_scroll = area;
                    m_isMoving = true;
                }
            }
            else
            {
                m_touchDelta = _lastScreen is { } last && DeltaTime > 0 ? Vector2.Distance(last, touch.Position) / DeltaTime : 0;
                mc_scroll.mDel_onMovingForward?.Invoke(m_scrollPress);
            }
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            if (mc_scroll is null)
            {
                m_scrollPress = world;
                if (m_collider2D is not null && Vector2.Distance(m_scrollDown, world) < TapDistance
                    && World.Physics.OverlapPoint2D(world, camera.CullingMask)?.SceneObject.GetComponent<IAButton>() is { } button)
                    button.Click(OnClick);
                m_collider2D = null;
            }
            else
            {
                var area = mc_scroll;
                area.mDel_onMovingForward?.Invoke(world);
                area.CheckEffect(m_touchDelta);
                if (area.GlueEffect is not null) m_isMovingAuto = true;
                else
                {
                    m_isMoving = false;
                    mc_scroll = null;
                    m_collider2D = null;
                }
            }
        }
        Remember(touch);
    }

    private void Remember(Touch? touch) =>
        _lastScreen = touch is { Phase: not (TouchPhase.Ended or TouchPhase.Cancelled) } t ? t.Position : null;

    private Vector2 World2D(Camera camera, Vector2 screen)
    {
        var p = camera.ScreenToWorld(screen, camera.Transform.Position.Z);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The content follows the finger, without limit while dragged.</summary>
    public void MovingY(Vector2 press)
    {
        float dy = press.Y - m_downPoint.Y;
        m_forceImpulseForward = dy < 0 ? -1 : 1;
        SetContentY(m_parentPointDown.Y + dy);
    }

    /// <summary>Horizontal areas do not move.</summary>
    public void MovingX(Vector2 press)
    {
    }

    /// <summary>At release: snap back to the top or the bottom when pulled past an end, else glide on.</summary>
    public void CheckEffect(float timeDelta)
    {
        GlueEffect = null;
        var root = mh_transParentPoint;
        if (root is null) return;
        float bottomWorld = mh_transPointBottonRight?.Position.Y ?? root.Position.Y + m_pointEnd;
        if (WindowTop > root.Position.Y)
        {
            m_effectTime = 0;
            m_effectPointStart = ContentY;
            m_effectPointEnd = m_pointStart;
            GlueEffect = GlueEffect_Top;
        }
        else if (!(bottomWorld > WindowTop - WindowHeight))
        {
            StopRoutine(nameof(IEAutoScrollY));
            StartRoutine(nameof(IEAutoScrollY), IEAutoScrollY(timeDelta));
        }
        else
        {
            m_effectTime = 0;
            m_effectPointStart = ContentY;
            m_effectPointEnd = BottomRest(m_pointEnd);
            GlueEffect = GlueEffect_Down;
        }
    }

    public void GlueEffect_Top() => Glue();

    public void GlueEffect_Down() => Glue();

    /// <summary>One frame of a snap-back: about 0.29 s along the scroll curve.</summary>
    private void Glue()
    {
        m_effectTime += DeltaTime * 3.4f;
        var curve = OxliViews.@this?.acLerpScroll;
        float eased = Math.Clamp(curve?.Evaluate(m_effectTime) ?? m_effectTime, 0, 1);
        SetContentY(m_effectPointStart + (m_effectPointEnd - m_effectPointStart) * eased);
        if (m_effectTime > 1)
        {
            SetContentY(m_effectPointEnd);
            GlueEffect = null;
        }
    }

    /// <summary>The glide after a drag: the finger's speed fades out over about 0.8 s, stopping at either end.</summary>
    private IEnumerator IEAutoScrollY(float timeDelta2)
    {
        float k = timeDelta2 / Math.Max(1, World.Screen.Height) / 80f;
        float t = 1, f = 1;
        var curve = OxliViews.@this?.acLerpScroll;
        yield return null;
        while (true)
        {
            t -= DeltaTime * 1.22f;
            f -= DeltaTime;
            SetContentY(ContentY + m_forceImpulseForward * f * k * (curve?.Evaluate(t) ?? t));
            float endLocal = mh_transPointBottonRight?.LocalPosition.Y ?? m_pointEnd;
            float bottomWorld = mh_transPointBottonRight?.Position.Y ?? (mh_transParentPoint?.Position.Y ?? 0) + m_pointEnd;
            if (bottomWorld > WindowTop - WindowHeight)
            {
                SetContentY(BottomRest(endLocal));
                yield break;
            }
            if (ContentY < 0)
            {
                SetContentY(0);
                yield break;
            }
            if (t <= 0) yield break;
            yield return null;
        }
    }
}
