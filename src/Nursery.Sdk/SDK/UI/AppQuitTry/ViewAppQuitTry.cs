namespace Oxli.SDK.UI;

internal interface IViewAppQuitTry
{
    void Show(DL_OnButtonResponce? onButtonResponce);
}

/// <summary>
/// "Really quit?": a small panel over a half-dimmed game with two title lines and two text buttons, "quit"
/// and "later" in the panel's lower right, "quit" always left of "later" with a fixed gap whatever the
/// language (both are measured). "Quit" answers yes, "later" (and the back key) answers later.
/// </summary>
internal sealed class ViewAppQuitTry : AView, IViewAppQuitTry
{
    public static IViewAppQuitTry? mi_this;

    static ViewAppQuitTry() => StaticReset.Register(() => mi_this = null);

    public SpriteRenderer? mh_spRenBg;
    public SpriteRenderer? BackgroundLine;
    public TextMesh? mh_textTitle1, mh_textTitle2;
    public AButton? mh_butQuit, mh_butLaiter;
    public DL_OnButtonResponce? mDL_onButtonResponce;

    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        SceneObject.SetActive(false);
    }

    public void Show(DL_OnButtonResponce? onButtonResponce)
    {
        OxliViews.FinishMaking();
        ViewsFullScreens.mi_this?.Activated(true, 0.55f);
        mDL_onButtonResponce = onButtonResponce;
        Show();
    }

    public override void OnClick(AButton button)
    {
        switch (button.eButton)
        {
            case EButton._QUIT:
                Answer(EButtonResponse._YES);
                break;
            case EButton._LAITER:
                Answer(EButtonResponse._LAITER);
                break;
        }
    }

    private void Answer(EButtonResponse response)
    {
        if (!isShowing) return;
        var callback = mDL_onButtonResponce;
        mDL_onButtonResponce = null;
        World.Trace.Write("sdk.quit", ("response", response.ToString()));
        Hide();
        callback?.Invoke(response);
    }

    public override void Hide()
    {
        if (isShowing) ViewsFullScreens.mi_this?.Deactivated();
        base.Hide();
    }

    /// <summary>The back key on the question means "not now".</summary>
    public override bool OnBack()
    {
        Answer(EButtonResponse._LAITER);
        return true;
    }

    public override void SetLanguage()
    {
        var texts = Locales.@this;
        string T(string key) => texts?.GetLocale(category + key) ?? category + key;
        if (mh_textTitle1 is not null) mh_textTitle1.Text = T("title1");
        if (mh_textTitle2 is not null) mh_textTitle2.Text = T("title2");
        mh_butQuit?.SetLanguage(T("butQuit"));
        mh_butLaiter?.SetLanguage(T("butLaiter"));
        if (OxliViews.eScreenOrientation is 1 or 2) SetPortrait();
        else if (OxliViews.eScreenOrientation is 3 or 4) SetLandscape();
    }

    public override void SetPortrait() => Layout(new Vector2(0.8f, 0.48f), 55, 40, 37, 0.89f, 0.14f, 0.05f, 0.89f, 0.1f, -0.14f, 0.08f);

    public override void SetLandscape() =>
        Layout(new Vector2(2f * 0.6f * 1.666667f, 1), 110, 80, 74, 0.82f, 0.3f, 0.1f, 0.8f, 0.2f, -0.32f, 0.15f);

    private void Layout(Vector2 panel, int title1Font, int title2Font, int labelFont, float titleX, float title1Y, float title2Y,
        float laterX, float gap, float labelY, float colliderY)
    {
        var res = ViewResources.@this;
        if (mh_spRenBg is not null)
        {
            mh_spRenBg.Sprite = res?.rect_180_angle_34_pivol_center ?? mh_spRenBg.Sprite;
            mh_spRenBg.DrawMode = SpriteDrawMode.Sliced;
            mh_spRenBg.Size = panel;
        }
        if (BackgroundLine is not null)
        {
            BackgroundLine.Sprite = res?.rect_180_angle_34_pivol_center ?? BackgroundLine.Sprite;
            BackgroundLine.DrawMode = SpriteDrawMode.Sliced;
            BackgroundLine.Size = panel + new Vector2(panel.Y * 0.06f, panel.Y * 0.06f);
        }
        var p = mh_spRenBg?.Transform.LocalPosition ?? Vector3.Zero;
        float a = panel.X / 2;
        if (mh_textTitle1 is not null)
        {
            mh_textTitle1.FontSize = title1Font;
            FitLine(mh_textTitle1, 2 * titleX * a);
            mh_textTitle1.Transform.LocalPosition = new Vector3(p.X - titleX * a, p.Y + title1Y, p.Z - 0.01f);
        }
        if (mh_textTitle2 is not null)
        {
            SetSizeTitle2(title2Font, panel.X);
            FitLine(mh_textTitle2, 2 * titleX * a);
            mh_textTitle2.Transform.LocalPosition = new Vector3(p.X - titleX * a, p.Y + title2Y, p.Z - 0.01f);
        }
        var views = OxliViews.@this;
        float laterWidth = 0;
        if (mh_butLaiter?.text is { } later)
        {
            later.FontSize = labelFont;
            laterWidth = views?.GetWidthTextMesh(later) ?? later.MeasureWidth(later.Text);
            Place(mh_butLaiter, new Vector3(p.X + laterX * a, p.Y + labelY, p.Z - 0.02f), laterWidth, colliderY);
        }
        if (mh_butQuit?.text is { } quit)
        {
            quit.FontSize = labelFont;
            float w = views?.GetWidthTextMesh(quit) ?? quit.MeasureWidth(quit.Text);
            Place(mh_butQuit, new Vector3(p.X + laterX * a - laterWidth - gap * a, p.Y + labelY, p.Z - 0.02f), w, colliderY);
        }
    }

    private static void Place(AButton button, Vector3 at, float labelWidth, float colliderY)
    {
        button.trans.LocalPosition = at;
        if (button.boxCollider is { } box)
        {
            box.Size = new Vector2(labelWidth, colliderY);
            box.Offset = new Vector2(-labelWidth / 2, 0);
        }
    }

    /// <summary>
    /// The second title in a language with long words shrinks until twice its widest word fits 66 % of the panel.
    /// Chinese, Japanese and Thai are written without spaces between words, so their whole line would count as one
    /// "word" and shrink to a third of the panel; for them only the line's own fit applies.
    /// </summary>
    public void SetSizeTitle2(int fontSize, float panelWidth)
    {
        if (mh_textTitle2 is null) return;
        mh_textTitle2.FontSize = fontSize;
        if (WrittenWithoutSpaces(mh_textTitle2.Text)) return;
        float w = OxliViews.@this?.GetWidthTextMeshWithSpace(mh_textTitle2) ?? 0;
        if (2 * w > 0.8f * panelWidth) mh_textTitle2.FontSize = (int)(panelWidth * 0.66f * fontSize / (2 * w));
    }

    /// <summary>Whether the text is in a script that puts no spaces between words (Thai, kana, CJK ideographs).</summary>
    internal static bool WrittenWithoutSpaces(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0E00' and <= '\u0E7F' or >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF')
                return true;
        }
        return false;
    }

    /// <summary>
    /// A title line longer than the room from its start to the panel's far margin shrinks to fit, so no language's
    /// title runs out of the panel.
    /// </summary>
    private static void FitLine(TextMesh mesh, float room)
    {
        float w = OxliViews.@this?.GetWidthTextMesh(mesh) ?? 0;
        if (w > room && w > 0) mesh.FontSize = Math.Max(1, (int)(mesh.FontSize * room / w));
    }
}
