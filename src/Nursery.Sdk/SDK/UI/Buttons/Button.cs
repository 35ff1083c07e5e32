namespace Oxli.SDK.UI;

/// <summary>A button that reports its touch at once, in the same frame, with no press pulse; it is never busy.</summary>
internal sealed class Button : AButton
{
    public override void Click(OnClick? onClick)
    {
        World.Trace.Write("sdk.button", ("button", me_button.ToString()), ("object", SceneObject.Path));
        onClick?.Invoke(this);
    }

    /// <summary>Its label is set by its view, not by the texts.</summary>
    public override void SetLanguage(string textLocale)
    {
    }
}

/// <summary>
/// A text button with an underline: its touch area and its underline follow the label's measured width, so a
/// link reads and answers exactly where its words are, whatever the language.
/// </summary>
internal sealed class ButtonTextLine : AButton
{
    public override void SetLanguage(string textLocale)
    {
        if (mh_text is null) return;
        mh_text.Text = textLocale;
        float w = Width();
        float a = AnchorOffset(w);
        if (mh_boxCollider is not null)
        {
            mh_boxCollider.Size = new Vector2(w, mh_boxCollider.Size.Y);
            mh_boxCollider.Offset = new Vector2(a, 0);
        }
        if (mh_spRen is not null)
        {
            var p = mh_spRen.Transform.LocalPosition;
            mh_spRen.Transform.LocalPosition = new Vector3(a, p.Y, p.Z);
            mh_spRen.Size = new Vector2(w, mh_spRen.Size.Y);
        }
    }

    public void SetPortrait(TextAnchor anchor, int fontSize, float colliderSizeY) => Layout(anchor, fontSize, colliderSizeY);

    public void SetLandscape(TextAnchor anchor, int fontSize, float colliderSizeY) => Layout(anchor, fontSize, colliderSizeY);

    private void Layout(TextAnchor anchor, int fontSize, float colliderSizeY)
    {
        if (mh_text is null) return;
        mh_text.Anchor = anchor;
        mh_text.FontSize = fontSize;
        float w = Width();
        float a = AnchorOffset(w);
        if (mh_boxCollider is not null)
        {
            mh_boxCollider.Size = new Vector2(w, colliderSizeY);
            mh_boxCollider.Offset = new Vector2(a, 0);
        }
        if (mh_spRen is not null)
        {
            mh_spRen.Sprite = ViewResources.@this?.rect_180_angle_0_pivol_center ?? mh_spRen.Sprite;
            mh_spRen.DrawMode = SpriteDrawMode.Sliced;
            mh_spRen.Transform.LocalPosition = new Vector3(a, -colliderSizeY / 2, mh_spRen.Transform.LocalPosition.Z);
            mh_spRen.Size = new Vector2(w, colliderSizeY / 10);
        }
    }

    private float Width() => mh_text is null ? 0 : OxliViews.@this?.GetWidthTextMesh(mh_text) ?? mh_text.MeasureWidth(mh_text.Text);

    private float AnchorOffset(float w) => mh_text?.Anchor switch
    {
        TextAnchor.MiddleLeft => w / 2,
        TextAnchor.MiddleRight => -w / 2,
        _ => 0,
    };
}

/// <summary>A game list card's button: after its pulse and its handler it also tells the card, when asked to.</summary>
internal sealed class ButtonGameListItem : AButton
{
    private DL_OnDone? mDL_onDone;

    public void SetCallBack(DL_OnDone? onDone) => mDL_onDone = onDone;

    protected override void OnClick()
    {
        base.OnClick();
        mDL_onDone?.Invoke();
    }
}

/// <summary>A picture button (the close buttons) with the base press pulse.</summary>
internal sealed class ButtonIcon : AButton
{
}
