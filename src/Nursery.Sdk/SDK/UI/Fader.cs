namespace Oxli.SDK.UI;

/// <summary>A fader step run once per frame; true when it has finished.</summary>
internal delegate bool FaderActionType();

/// <summary>What a fade calls when it has finished.</summary>
public delegate void OnFader();

public interface IFader
{
    /// <summary>Fade from clear to black, then call back.</summary>
    void StartingTo50(OnFader? onFader50);

    /// <summary>Fade from black to clear, then call back.</summary>
    void StartingFrom50(OnFader? onFader100);

    /// <summary>Fade to black, call the first callback, fade back to clear, call the second.</summary>
    void StartingTo100(OnFader? onFader50, OnFader? onFader100);

    /// <summary>From black fade back to clear; on a clear screen call back at once.</summary>
    void BlackToTransparent(OnFader? onFader);
}

/// <summary>
/// The SDK's full-screen black cover for screen changes (the boot hand-over, the SDK screens opening and
/// closing). While it is active it blocks touches. One fade takes 1/1.233 s plus a frame.
/// </summary>
public sealed class Fader : Component, IFader
{
    public const float Speed = 1.233f;

    private static IFader? mi_this;

    static Fader() => StaticReset.Register(() => mi_this = null);

    /// <summary>The instance (the SDK's "this").</summary>
    public static IFader? @this => mi_this;

    public SpriteRenderer? mh_sprite;
    public BoxCollider2D? mh_boxCollider;
    public SceneObject? mh_obj;
    internal FaderActionType? mDL_faderActionType;
    public OnFader? mDL_faderActionFinish;
    public bool m_isFaderBlack;
    public float m_step;

    public void Init()
    {
        mi_this ??= this;
        SetOpacity(0);
        mh_obj = SceneObject;
        mh_obj.SetActive(false);
    }

    public void SetOrientation(Vector2 screenFullSize)
    {
        if (mh_sprite is not null) mh_sprite.Sprite = Sprite.Solid(screenFullSize);
        if (mh_boxCollider is not null) mh_boxCollider.Size = screenFullSize;
    }

    public void StartingTo50(OnFader? onFader50) => SetCallBack(FadeUp, onFader50, 0);

    public void StartingFrom50(OnFader? onFader100) => SetCallBack(FadeDown, onFader100, 1);

    public void StartingTo100(OnFader? onFader50, OnFader? onFader100) =>
        SetCallBack(FadeUp, () =>
        {
            SetOpacity(1);
            onFader50?.Invoke();
            SetCallBack(FadeDown, onFader100, 1);
        }, 0);

    public void BlackToTransparent(OnFader? onFader)
    {
        if (m_isFaderBlack) StartingFrom50(onFader);
        else onFader?.Invoke();
    }

    private void SetCallBack(FaderActionType step, OnFader? finish, float alpha)
    {
        // The fader runs on the layer: a fade asked for before the layer is whole finishes the layer first.
        OxliViews.FinishMaking();
        mDL_faderActionType = step;
        mDL_faderActionFinish = finish;
        SetOpacity(alpha);
        (mh_obj ?? SceneObject).SetActive(true);
        World.Trace.Write("sdk.fader", ("phase", step == (FaderActionType)FadeUp ? "to black" : "to clear"));
    }

    protected override void Update()
    {
        if (mDL_faderActionType is null || !mDL_faderActionType()) return;
        mDL_faderActionType = null;
        var finish = mDL_faderActionFinish;
        mDL_faderActionFinish = null;
        World.Trace.Write("sdk.fader", ("phase", m_isFaderBlack ? "covered" : "clear"));
        finish?.Invoke();
    }

    private bool FadeUp()
    {
        if (m_step < 1)
        {
            SetOpacity(m_step + DeltaTime * Speed);
            return false;
        }
        SetOpacity(1);
        m_isFaderBlack = true;
        return true;
    }

    private bool FadeDown()
    {
        if (m_step > 0)
        {
            SetOpacity(m_step - DeltaTime * Speed);
            return false;
        }
        SetOpacity(0);
        m_isFaderBlack = false;
        (mh_obj ?? SceneObject).SetActive(false);
        return true;
    }

    private void SetOpacity(float alpha)
    {
        m_step = alpha;
        if (mh_sprite is not null) mh_sprite.Color = new Color(0, 0, 0, Math.Clamp(alpha, 0, 1));
    }
}
