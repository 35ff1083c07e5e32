namespace Oxli.SDK.UI;

internal interface IViewResources_OxliAds
{
    ArtImage? bannerInstall { get; }
    ArtImage? oxliAds { get; }
    ArtImage? interStar { get; }
    ArtImage? interInstallPortrait { get; }
}

internal interface IViewResources_Settings
{
    Sprite? switchBg { get; }
    Sprite? switchPoint { get; }
    Sprite? music { get; }
    Sprite? sound { get; }
}

internal interface IViewResources_RateApp
{
    ArtImage? like { get; }
    ArtImage? star { get; }
    ArtImage? starSun { get; }
    ArtImage? butRate { get; }
}

/// <summary>
/// Raw pictures: ViewParentControl.Layout chooses their density itself, 600 pixels per unit for the
/// close button and 420 for the answers.
/// </summary>
internal interface IViewResources_ParentControl
{
    ArtImage? butYellow { get; }
    ArtImage? butPink { get; }
    ArtImage? butGreen { get; }
    ArtImage? butClosed { get; }
}

/// <summary>
/// Members of type Sprite change with the orientation; those of type ArtImage do not, and leave
/// size and pivot to the view that uses them.
/// </summary>
internal interface IViewResources
{
    IViewResources_OxliAds iOxliAds { get; }
    IViewResources_Settings iSettings { get; }
    IViewResources_RateApp iRateApp { get; }
    IViewResources_ParentControl iParentControl { get; }
    Sprite? closed_bg { get; }
    Sprite? closed_icon { get; }
    Sprite? closed_full { get; }
    Sprite? rect_180_angle_0_pivol_center { get; }
    Sprite? rect_180_angle_0_pivol_topLeft { get; }
    Sprite? rect_180_angle_0_pivol_topCenter { get; }
    Sprite? rect_180_angle_0_pivol_bottonCenter { get; }
    Sprite? rect_180_angle_34_pivol_center { get; }
    ArtImage? rect_180_angle_34_texture { get; }
    Sprite? isPayedGame { get; }
    Sprite? isBestGame { get; }
}

/// <summary>
/// The pictures the SDK screens share. A texture here is a picture as shipped (SVG, with its size in pixels);
/// the sprites made from it are rebuilt at every orientation change with a density per orientation, so the
/// same artwork has the right size in the 2-unit-high layer whether the screen is tall or wide. The bordered
/// rectangles are nine-sliced: a view sizes them freely and their 60-pixel corners keep their look.
/// </summary>
internal sealed class ViewResources : IViewResources, IViewResources_OxliAds, IViewResources_Settings, IViewResources_RateApp, IViewResources_ParentControl
{
    /// <summary>
    /// Put before each name both in Load and in MissingTextures, so a reported path is the very one
    /// that was asked for.
    /// </summary>
    public const string Folder = "Oxli/Views/Textures/";

    private static IViewResources? mi_this;

    static ViewResources() => StaticReset.Register(() => mi_this = null);

    /// <summary>
    /// Null until Init has run and again after a static reset, so callers need a fallback, as the
    /// views' layouts have.
    /// </summary>
    public static IViewResources? @this => mi_this;

    public IViewResources_OxliAds? mi_oxliAds;
    public IViewResources_Settings? mi_settings;
    public IViewResources_RateApp? mi_rateApp;
    public IViewResources_ParentControl? mi_parentControl;

    // The textures, by the picture paths they are loaded from (scene data: an override folder can replace each).
    public ArtImage? mr_closed_bg, mr_closed_icon, mr_closed_full, mr_rect_180_angle_0_texture, mr_rect_180_angle_34_texture;
    /// <summary>
    /// Of these only oxliAds is loaded unconditionally and counted as needed; the other three may
    /// stay null.
    /// </summary>
    public ArtImage? mr_bannerInstall, mr_oxliAds, mr_interStar, mr_interInstallPortrait;
    public ArtImage? mr_butClosed, mr_butYellow, mr_butPink, mr_butGreen, mr_switchBg, mr_switchPoint, mr_music, mr_sound;
    public ArtImage? mr_like, mr_star, mr_starSun, mr_butRate, mr_isPayedGame, mr_isBestGame;

    /// <summary>
    /// Build assigns new objects here. A view that kept an earlier sprite goes on showing the old
    /// size until its own layout reads the property again, so these must be rebuilt before the
    /// views are laid out.
    /// </summary>
    private Sprite? _closedBg, _closedIcon, _closedFull, _rectCenter, _rectTopLeft, _rectTopCenter, _rectBottomCenter, _rect34Center;
    private Sprite? _switchBg, _switchPoint, _music, _sound, _isPayedGame, _isBestGame;

    /// <summary>The 60-pixel nine-slice border of the shared rectangles.</summary>
    public static readonly Vector4 RectBorder = new(60, 60, 60, 60);

    /// <summary>Loads every texture from the SDK's pictures; a missing one is logged by the registry and stays null.</summary>
    public void Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArtImage? T(string name) => world.Resources.Load<ArtImage>(Folder + name);
        mr_closed_bg = T("closed_bg");
        mr_closed_icon = T("closed_icon");
        mr_closed_full = T("closed_full");
        mr_rect_180_angle_0_texture = T("rect_180_angle_0");
        mr_rect_180_angle_34_texture = T("rect_180_angle_34");
        mr_oxliAds = T("oxliAds");
        mr_butClosed = T("butClosed");
        mr_butYellow = T("butYellow");
        mr_butPink = T("butPink");
        mr_butGreen = T("butGreen");
        mr_switchBg = T("switchBg");
        mr_switchPoint = T("switchPoint");
        mr_music = T("music");
        mr_sound = T("sound");
        mr_like = T("like");
        mr_star = T("star");
        mr_starSun = T("starSun");
        mr_butRate = T("butRate");
        mr_isPayedGame = T("isPayedGame");
        mr_isBestGame = T("isBestGame");
        // The own-ad pictures are the ad views' own (loaded with them when they exist).
        foreach (var (name, set) in new (string, Action<ArtImage?>)[]
        {
            ("bannerInstall", v => mr_bannerInstall = v), ("interStar", v => mr_interStar = v), ("interInstallPortrait", v => mr_interInstallPortrait = v),
        })
        {
            // Asks first, because loading an absent picture would be logged as missing, and these
            // three are allowed to be absent.
            if (world.Resources.Has<ArtImage>(Folder + name)) set(T(name));
        }
    }

    /// <summary>The textures every SDK screen needs: without them the layer is not made (the boot goes on without SDK screens).</summary>
    public IEnumerable<string> MissingTextures()
    {
        // The array is filled when the method is called, so the result reflects the fields at that
        // moment even if it is enumerated later. Called before Load, it names the whole list.
        var needed = new (string Name, ArtImage? Texture)[]
        {
            ("closed_bg", mr_closed_bg), ("closed_icon", mr_closed_icon), ("closed_full", mr_closed_full),
            ("rect_180_angle_0", mr_rect_180_angle_0_texture), ("rect_180_angle_34", mr_rect_180_angle_34_texture),
            ("butClosed", mr_butClosed), ("butYellow", mr_butYellow), ("butPink", mr_butPink), ("butGreen", mr_butGreen),
            ("switchBg", mr_switchBg), ("switchPoint", mr_switchPoint), ("music", mr_music), ("sound", mr_sound),
            ("like", mr_like), ("star", mr_star), ("starSun", mr_starSun), ("butRate", mr_butRate),
            ("isPayedGame", mr_isPayedGame), ("isBestGame", mr_isBestGame), ("oxliAds", mr_oxliAds),
        };
        // Returns full paths in the order listed above; an empty sequence means every needed
        // texture is there.
        return needed.Where(n => n.Texture is null).Select(n => Folder + n.Name);
    }

    public void Init()
    {
        // The first object to arrive stays the shared one; a later call changes nothing.
        if (mi_this is not null) return;
        mi_this = this;
        mi_oxliAds = this;
        mi_settings = this;
        mi_rateApp = this;
        mi_parentControl = this;
    }

    public void SetPortrait() => Build(portrait: true);

    public void SetLandscape() => Build(portrait: false);

    private void Build(bool portrait)
    {
        // More pixels per unit makes a smaller sprite: a 150-pixel picture is 0.2 units at 750 but
        // about 0.11 at 1400, so the close pictures shrink in portrait.
        float closed = portrait ? 1400 : 750;
        _closedBg = CreateSprite(mr_closed_bg, Center, closed);
        _closedIcon = CreateSprite(mr_closed_icon, Center, closed);
        _closedFull = CreateSprite(mr_closed_full, Center, closed);
        // At 600 pixels per unit the 60-pixel corners are 0.1 units wide. The rectangles keep one
        // density in both orientations, as views set their size freely.
        _rectCenter = CreateSprite(mr_rect_180_angle_0_texture, Center, RectBorder, 600);
        // Same texture at 180 pixels per unit, so its corners are about 0.33 units, over three
        // times those of the other rectangles.
        _rectTopLeft = CreateSprite(mr_rect_180_angle_0_texture, new Vector2(0, 1), RectBorder, 180);
        _rectTopCenter = CreateSprite(mr_rect_180_angle_0_texture, new Vector2(0.5f, 1), RectBorder, 600);
        _rectBottomCenter = CreateSprite(mr_rect_180_angle_0_texture, new Vector2(0.5f, 0), RectBorder, 600);
        _rect34Center = CreateSprite(mr_rect_180_angle_34_texture, Center, RectBorder, 600);
        // Here portrait has the lower density, so the switch and sound pictures come out slightly
        // larger than in landscape, the reverse of the close pictures.
        _switchBg = CreateSprite(mr_switchBg, Center, portrait ? 500 : 540);
        _switchPoint = CreateSprite(mr_switchPoint, Center, portrait ? 1100 : 1200);
        _music = CreateSprite(mr_music, Center, portrait ? 400 : 440);
        _sound = CreateSprite(mr_sound, Center, portrait ? 400 : 440);
        // These two go the other way again: 400 pixels at 500 per unit are 0.8 units in portrait,
        // against 1 unit in landscape.
        _isPayedGame = CreateSprite(mr_isPayedGame, Center, portrait ? 500 : 400);
        _isBestGame = CreateSprite(mr_isBestGame, Center, portrait ? 500 : 400);
    }

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    // ---- sprite builders: over the whole texture; pixels per unit default to the texture's height (1 unit high) ----

    public static Sprite? CreateSprite(ArtImage? texture, Vector2 pivot) => CreateSprite(texture, pivot, default, texture?.Size.Y ?? 1);

    /// <summary>
    /// A default border means no slicing: the sprite is scaled as a whole.
    /// </summary>
    public static Sprite? CreateSprite(ArtImage? texture, Vector2 pivot, float pixelPerUnit) => CreateSprite(texture, pivot, default, pixelPerUnit);

    /// <summary>
    /// Dividing by the texture's own height makes the sprite 1 unit high. The 1 used for a null
    /// texture is never divided by, as the full overload returns null first.
    /// </summary>
    public static Sprite? CreateSprite(ArtImage? texture, Vector2 pivot, Vector4 border) => CreateSprite(texture, pivot, border, texture?.Size.Y ?? 1);

    /// <summary>A sprite of the whole texture; <paramref name="border"/> (left, bottom, right, top) in pixels makes it nine-sliced.</summary>
    public static Sprite? CreateSprite(ArtImage? texture, Vector2 pivot, Vector4 border, float pixelPerUnit)
    {
        // A missing texture gives a null sprite, so callers can chain a fallback with ??. The
        // density check also keeps a zero, such as the default density of a texture with no
        // height, out of the division below.
        if (texture is null || pixelPerUnit <= 0) return null;
        var px = texture.Size;
        // Turns pixels into shares of the texture, left and right by width, bottom and top by
        // height. On a 180-pixel side a 60-pixel border is 1/3, whatever the density.
        var fraction = border == default ? default : new Vector4(border.X / px.X, border.Y / px.Y, border.Z / px.X, border.W / px.Y);
        // The size in units is pixels over density, for example 180 / 600 = 0.3.
        return new Sprite(texture.Path, px / pixelPerUnit, pivot, fraction);
    }

    // ---- the interfaces ----

    public IViewResources_OxliAds iOxliAds => this;
    /// <summary>
    /// The grouped interfaces all lead back to this object, so they are usable before Load too;
    /// their members are simply null then.
    /// </summary>
    public IViewResources_Settings iSettings => this;
    public IViewResources_RateApp iRateApp => this;
    public IViewResources_ParentControl iParentControl => this;
    public Sprite? closed_bg => _closedBg;
    public Sprite? closed_icon => _closedIcon;
    public Sprite? closed_full => _closedFull;
    public Sprite? rect_180_angle_0_pivol_center => _rectCenter;
    public Sprite? rect_180_angle_0_pivol_topLeft => _rectTopLeft;
    public Sprite? rect_180_angle_0_pivol_topCenter => _rectTopCenter;
    public Sprite? rect_180_angle_0_pivol_bottonCenter => _rectBottomCenter;
    public Sprite? rect_180_angle_34_pivol_center => _rect34Center;
    /// <summary>
    /// The texture behind rect_180_angle_34_pivol_center, for a caller that needs another pivot,
    /// border or density.
    /// </summary>
    public ArtImage? rect_180_angle_34_texture => mr_rect_180_angle_34_texture;
    public Sprite? isPayedGame => _isPayedGame;
    public Sprite? isBestGame => _isBestGame;
    /// <summary>
    /// Null when the picture is not there; ViewReward.Layout then draws its install button as a
    /// solid sprite.
    /// </summary>
    public ArtImage? bannerInstall => mr_bannerInstall;
    public ArtImage? oxliAds => mr_oxliAds;
    public ArtImage? interStar => mr_interStar;
    public ArtImage? interInstallPortrait => mr_interInstallPortrait;
    /// <summary>
    /// Finished sprites from the last Build, unlike the raw textures that follow from like onwards.
    /// </summary>
    public Sprite? switchBg => _switchBg;
    public Sprite? switchPoint => _switchPoint;
    public Sprite? music => _music;
    public Sprite? sound => _sound;
    public ArtImage? like => mr_like;
    public ArtImage? star => mr_star;
    public ArtImage? starSun => mr_starSun;
    public ArtImage? butRate => mr_butRate;
    public ArtImage? butYellow => mr_butYellow;
    public ArtImage? butPink => mr_butPink;
    public ArtImage? butGreen => mr_butGreen;
    public ArtImage? butClosed => mr_butClosed;
}
