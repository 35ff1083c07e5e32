namespace Oxli.SDK.UI;

internal interface IAView
{
    void OnClick(AButton button);
    void SetLanguage();
    void SetPortrait();
    void SetLandscape();
}

/// <summary>
/// Base of every SDK screen. A view starts hidden, lays itself out for portrait and landscape, and takes
/// its touches itself: in the frame the pointer goes down it looks for a 2D collider under the pointer
/// (through the SDK camera) and presses the button there, which reports back through <see cref="OnClick"/>.
/// That the game does not get the same touch is decided in one place, the game's touch router: a touch on any
/// collider of a layer above the game is not the game's (<see cref="Nursery.Engine.Physics.PhysicsWorld.IsCoveredAbove"/>).
/// </summary>
internal abstract class AView : Component, IAView
{
    /// <summary>The prefix of every text key the view shows.</summary>
    public string m_keyCategory = "";

    public string category => m_keyCategory;

    public abstract void Init();

    /// <summary>Called every frame while the view is shown.</summary>
    public virtual void OnUpdate()
    {
        var input = World.Input;
        if (!input.AnyTouchBegan) return;
        var camera = OxliViews.@this?.camera;
        if (camera is null) return;
        foreach (var touch in input.Touches)
        {
            if (touch.Phase != Nursery.Engine.Input.TouchPhase.Began) continue;
            var p = camera.ScreenToWorld(touch.Position, camera.Transform.Position.Z);
            var hit = World.Physics.OverlapPoint2D(new Vector2(p.X, p.Y), camera.CullingMask);
            if (hit?.SceneObject.GetComponent<IAButton>() is { } button && Accepts(button)) button.Click(OnClick);
            break;
        }
    }

    protected override void Update() => OnUpdate();

    /// <summary>Whether a touch on this button presses it now (a view may lock some of its buttons for a while).</summary>
    protected virtual bool Accepts(IAButton button) => true;

    /// <summary>
    /// The platform's back key while this view is open: true when the view took it (closing itself, or
    /// ignoring it while an animation runs). A view that has no back meaning answers false.
    /// </summary>
    public virtual bool OnBack() => false;

    /// <summary>Shown now.</summary>
    public bool isShowing => SceneObject.ActiveSelf;

    public virtual void Show()
    {
        OxliViews.FinishMaking();
        SceneObject.SetActive(true);
        (ViewsFullScreens.mi_this as ViewsFullScreens)?.NoteShown(this, true);
        World.Trace.Write("sdk.view", ("view", GetType().Name), ("shown", true));
    }

    public virtual void Hide()
    {
        SceneObject.SetActive(false);
        (ViewsFullScreens.mi_this as ViewsFullScreens)?.NoteShown(this, false);
        World.Trace.Write("sdk.view", ("view", GetType().Name), ("shown", false));
    }

    public abstract void OnClick(AButton button);

    public abstract void SetLanguage();

    public abstract void SetPortrait();

    public abstract void SetLandscape();
}
