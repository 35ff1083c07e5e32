using Nursery.Engine.Animation;

namespace Oxli.SDK.UI;

internal interface IOxliViews
{
    Camera? camera { get; }
    float xLeft { get; }
    Vector2 screenFullSize { get; }
    AnimationCurve acButtonClick { get; }
    AnimationCurve acLerpScroll { get; }
    Color GetButtonColorActive();
    Color GetButtonColorDisabled();
    void ChangeOrientation(int screenOrientation);
    void SetLanguage();
    float GetWidthTextMesh(TextMesh textMesh);
    float GetWidthTextMeshWithSpace(TextMesh textMesh);
}

/// <summary>
/// The root of the SDK's own view layer: created once after the first advertising configuration, it lives
/// as long as the hub. It owns the SDK camera (2 units high), the SDK fader and the full-screen views, and
/// lays every view out again when the screen turns between portrait and landscape.
/// </summary>
internal sealed class OxliViews : Component, IOxliViews
{
    public const string AssetPath = "Oxli/oxliViews";

    /// <summary>Where the layer sits in the world, away from everything the game draws.</summary>
    public static readonly Vector3 LayerPosition = new(20, 20, -20);

    private static IOxliViews? mi_this;

    /// <summary>The orientation the layout was last applied for; 5 (auto-rotation) until the first.</summary>
    public static int me_screenOrientation = (int)ScreenOrientation.AutoRotation;

    private static bool _creating;

    static OxliViews() => StaticReset.Register(() =>
    {
        mi_this = null;
        me_screenOrientation = (int)ScreenOrientation.AutoRotation;
        _creating = false;
        s_making.Clear();
        _waiting.Clear();
    });

    public static IOxliViews? @this => mi_this;

    public static int eScreenOrientation => me_screenOrientation;

    public static bool isScreenPortrait => me_screenOrientation is 1 or 2;

    public ViewResources mc_viewResources = new();
    public Fader? mc_fader;

    /// <summary>The banner strip, the own banner and the game-top tile (the own-ad views); laid out and re-labelled with the rest when present.</summary>
    public ViewBannerFon? mc_ViewBannerFon;
    public ViewBanner? mc_ViewBanner;
    public AView? mc_ViewGameTop;
    public ViewsFullScreens? mc_viewsFullScreens;
    public Camera? mc_camera;
    public float m_xLeft = -16f / 9f;
    public Vector2 m_screenFullSize = new(32f / 9f, 2);
    public AnimationCurve mac_buttonClick = AnimationCurve.Flat((0, 0), (0.35f, 1), (0.7f, -0.35f), (1, 0));
    public AnimationCurve mac_lerpScroll = AnimationCurve.Flat((0, 0), (1, 1));

    public Camera? camera => mc_camera;
    public float xLeft => m_xLeft;
    public Vector2 screenFullSize => m_screenFullSize;
    public AnimationCurve acButtonClick => mac_buttonClick;
    public AnimationCurve acLerpScroll => mac_lerpScroll;

    /// <summary>
    /// Creates the layer (on the main thread) unless it exists; <paramref name="onDone"/> follows its initialisation.
    /// A layer whose template or shared pictures cannot be loaded is not made: the error is logged and
    /// <paramref name="onDone"/> is called all the same, so the boot goes on, without SDK screens. Asked again
    /// while the layer is being made, the callback follows the same initialisation.
    /// </summary>
    public static void Create(DL_OnDone? onDone)
    {
        if (mi_this is not null && !_creating)
        {
            onDone?.Invoke();
            return;
        }
        if (_creating)
        {
            _waiting.Add(onDone);
            return;
        }
        _creating = true;
        bool overFrames = OxliCenter.StartsOverFrames;
        MainThreadDispatcher.Current.Enqueue(() =>
        {
            var steps = Making(onDone, overFrames);
            if (overFrames) s_making.RunOverFrames(steps);
            else FrameSteps.RunWhole(steps);
        });
    }

    /// <summary>The layer while it is made over frames.</summary>
    private static readonly FrameSteps s_making = new();

    /// <summary>Callbacks of <see cref="Create"/> calls made while the layer was being made.</summary>
    private static readonly List<DL_OnDone?> _waiting = [];

    /// <summary>True once the layer exists and its initialisation has run to its end.</summary>
    public static bool IsWhole => mi_this is not null && !_creating;

    /// <summary>
    /// Finishes at once a layer still being made over frames. Every request that needs the layer whole calls it
    /// first (a view shown, the blocker raised, a fade, the texts switched), so none meets a half-made layer
    /// and none is dropped.
    /// </summary>
    public static void FinishMaking() => s_making.Finish();

    /// <summary>
    /// The layer made from its template, then its initialisation. Over frames, the template is made in the
    /// first frame and the initialisation's steps follow one a frame, in their order; the layer is hidden
    /// meanwhile (nothing of it updates, draws or catches a touch) and shown once it is whole.
    /// </summary>
    private static IEnumerator Making(DL_OnDone? onDone, bool overFrames)
    {
        var world = CurrentWorld ?? throw new InvalidOperationException("The SDK views need a running world.");
        var root = world.Resources.Instantiate(AssetPath);
        var views = root?.GetComponent<OxliViews>();
        string? missing = root is null || views is null ? $"the layer '{AssetPath}'" : null;
        if (views is not null)
        {
            views.mc_viewResources.Load(world);
            var textures = views.mc_viewResources.MissingTextures().ToList();
            if (textures.Count > 0) missing = "the pictures " + string.Join(", ", textures);
        }
        if (missing is not null)
        {
            _creating = false;
            world.Log.Error($"The SDK view layer could not be made ({missing} missing); the game goes on without SDK screens.");
            world.Trace.Write("boot", ("step", "view layer missing"));
            root?.Destroy();
            onDone?.Invoke();
            CallWaiting();
            yield break;
        }
        root!.Transform.Position = LayerPosition;
        root.Transform.Rotation = System.Numerics.Quaternion.Identity;
        if (overFrames)
        {
            root.SurvivesSceneLoad = true;
            root.SetActive(false);
            views!._isHiddenWhileMade = true;
            yield return null;
        }
        var init = views!.InitSteps(onDone);
        while (init.MoveNext()) yield return null;
    }

    private static void CallWaiting()
    {
        var waiting = _waiting.ToList();
        _waiting.Clear();
        foreach (var onDone in waiting) onDone?.Invoke();
    }

    /// <summary>The world the SDK runs in (set by the hub when it is created).</summary>
    public static World? CurrentWorld { get; set; }

    /// <summary>The layer was hidden while it was made over frames; it is shown when whole.</summary>
    private bool _isHiddenWhileMade;

    /// <summary>Orientation changes asked for while the layer was being made, applied after its own first layout.</summary>
    private readonly List<int> _heldOrientations = [];

    public void Init(DL_OnDone? onDone) => FrameSteps.RunWhole(InitSteps(onDone));

    /// <summary>The initialisation in its order; over frames, each yield ends a frame's share (the views' texts a view a frame).</summary>
    private IEnumerator InitSteps(DL_OnDone? onDone)
    {
        mi_this = this;
        SceneObject.SurvivesSceneLoad = true;
        World.Trace.Write("boot", ("step", "view layer created"));
        Locales.Create(World);
        yield return null;

        mc_viewResources.Init();
        mc_fader?.Init();
        mc_ViewBannerFon?.Init();
        mc_ViewBanner?.Init();
        mc_viewsFullScreens?.Init();
        mc_ViewGameTop?.Init();
        yield return null;

        // SetLanguage, one view at a time in its order (the first measured text pays the text shaper's first use).
        mc_ViewBanner?.SetLanguage();
        yield return null;
        foreach (var view in mc_viewsFullScreens?.Views ?? [])
        {
            view.SetLanguage();
            yield return null;
        }
        mc_ViewGameTop?.SetLanguage();
        yield return null;

        if (_isHiddenWhileMade)
        {
            _isHiddenWhileMade = false;
            SceneObject.SetActive(true);
        }
        _creating = false;
        World.Screen.Resized += OnWindowResized;
        // Read now: a window resized while the layer was being made is laid out for its shape of this moment.
        ChangeOrientation((int)World.Screen.Orientation);
        foreach (int held in _heldOrientations) ChangeOrientation(held);
        _heldOrientations.Clear();
        onDone?.Invoke();
        CallWaiting();
    }

    protected override void OnDestroy() => World.Screen.Resized -= OnWindowResized;

    /// <summary>
    /// A window changes its shape freely, not only by turning: every resize lays the views out again for the
    /// new size, even within one orientation (a 16:9 window made 4:3 must not keep a layout for the old width).
    /// </summary>
    private void OnWindowResized(Screen screen) =>
        MainThreadDispatcher.Current.Enqueue(() => ApplyOrientation((int)screen.Orientation, relayoutSameFamily: true));

    public Color GetButtonColorActive() => new(0.149f, 0.49f, 0.91f, 1);

    public Color GetButtonColorDisabled() => new(0.627f, 0.682f, 0.878f, 1);

    public void SetLanguage()
    {
        FinishMaking();
        mc_ViewBanner?.SetLanguage();
        mc_viewsFullScreens?.SetLanguage();
        mc_ViewGameTop?.SetLanguage();
    }

    /// <summary>Queues the re-layout on the main thread; callable from any thread.</summary>
    public void ChangeOrientation(int screenOrientation) =>
        MainThreadDispatcher.Current.Enqueue(() => ApplyOrientation(screenOrientation));

    private void ApplyOrientation(int o, bool relayoutSameFamily = false)
    {
        if (_creating && ReferenceEquals(mi_this, this))
        {
            // Asked for before the layer is whole (the platform's orientation notice): it follows the layer's own first layout.
            _heldOrientations.Add(o);
            return;
        }
        if (mc_camera is not null)
        {
            var corner = mc_camera.ScreenToWorld(new Vector2(0, World.Screen.Height));
            m_xLeft = corner.X - Transform.Position.X;
            m_screenFullSize = new Vector2(-2 * m_xLeft, 2);
        }
        int stored = me_screenOrientation;
        bool toPortrait = o is 1 or 2;
        bool toLandscape = o is 3 or 4;
        if (!toPortrait && !toLandscape) return; // 0 and 5 change nothing, not even the stored value
        bool storedPortrait = stored is 1 or 2;
        bool storedLandscape = stored is 3 or 4;
        me_screenOrientation = o;
        if (toPortrait && (!storedPortrait || relayoutSameFamily)) Layout(portrait: true);
        else if (toLandscape && (!storedLandscape || relayoutSameFamily)) Layout(portrait: false);
    }

    private void Layout(bool portrait)
    {
        World.Trace.Write("sdk.layout", ("portrait", portrait), ("width", m_screenFullSize.X));
        if (portrait) mc_viewResources.SetPortrait();
        else mc_viewResources.SetLandscape();
        mc_fader?.SetOrientation(m_screenFullSize);
        if (portrait)
        {
            mc_ViewBanner?.SetPortrait();
            mc_viewsFullScreens?.SetPortrait();
            mc_ViewGameTop?.SetPortrait();
        }
        else
        {
            mc_ViewBanner?.SetLandscape();
            mc_viewsFullScreens?.SetLandscape();
            mc_ViewGameTop?.SetLandscape();
        }
    }

    public float GetWidthTextMesh(TextMesh textMesh) => Width(textMesh, textMesh.Text);

    public float GetWidthTextMeshWithSpace(TextMesh textMesh)
    {
        float widest = 0;
        foreach (var word in textMesh.Text.Split(' ')) widest = Math.Max(widest, Width(textMesh, word));
        return widest;
    }

    /// <summary>
    /// One line's width in world units, measured by the text shaper that draws it (joined and reordered
    /// scripts, kerning and ligatures included, which a sum of single characters' advances gets wrong), times
    /// the mesh's scale.
    /// </summary>
    private static float Width(TextMesh mesh, string text) => mesh.MeasureWidth(text) * Math.Abs(mesh.Transform.LossyScale.X);
}
