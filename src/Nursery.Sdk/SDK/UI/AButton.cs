using Nursery.Engine.Animation;

namespace Oxli.SDK.UI;

/// <summary>
/// Base of every SDK button: a touch plays a short press pulse (about 0.225 s) and only then reports the
/// button to its view; further touches are ignored while the pulse runs.
/// </summary>
internal abstract class AButton : Component, IAButton
{
    public EButton me_button;
    public float m_clickScaleHeight = 0.12f;
    public Transform? mh_trans;
    public SpriteRenderer? mh_spRen;
    public BoxCollider2D? mh_boxCollider;
    public TextMesh? mh_text;
    public Routine? m_coroutine;
    public OnClick? mDL_onClick;

    public EButton eButton => me_button;
    public Transform trans => mh_trans ?? Transform;
    public SpriteRenderer? spRen => mh_spRen;
    public BoxCollider2D? boxCollider => mh_boxCollider;
    public TextMesh? text => mh_text;

    public virtual void Click(OnClick? onClick)
    {
        if (m_coroutine is { IsRunning: true }) return;
        mDL_onClick = onClick;
        World.Trace.Write("sdk.button", ("button", me_button.ToString()), ("object", SceneObject.Path));
        m_coroutine = StartRoutine("IEClick", IEClick());
    }

    /// <summary>The press pulse: after a frame, the scale follows the press curve for 1/4.44 s.</summary>
    protected virtual IEnumerator IEClick()
    {
        float t = 0;
        var curve = OxliViews.@this?.acButtonClick ?? AnimationCurve.Flat((0, 0), (0.5f, 1), (1, 0));
        yield return null;
        while (true)
        {
            t += DeltaTime * 4.44f;
            float s = 1 + curve.Evaluate(t) * m_clickScaleHeight;
            var z = trans.LocalScale.Z;
            trans.LocalScale = new Vector3(s, s, z);
            if (t >= 1) break;
            yield return null;
        }
        trans.LocalScale = Vector3.One;
        OnClick();
    }

    protected virtual void OnClick()
    {
        var handler = mDL_onClick;
        handler?.Invoke(this);
        m_coroutine = null;
        mDL_onClick = null;
    }

    public virtual void SetLanguage(string textLocale)
    {
        if (mh_text is not null) mh_text.Text = textLocale;
    }

    public void SetBgSprite(Sprite sprite)
    {
        if (mh_spRen is not null) mh_spRen.Sprite = sprite;
    }

    public void SetBgColliderSize(Vector2 size)
    {
        if (mh_boxCollider is not null) mh_boxCollider.Size = size;
    }
}
