/*
 * Runs the parental gate as a small state machine driven by frame routines. Show stores the
 * caller's callback and starts IEShow, which poses a question through InitLocal and slides the
 * panel up; clicks and the back key then reach OnAnswer, which starts IEHit, IEMiss or IEHide. A
 * non-null m_coroutine means an animation is running, and OnAnswer ignores input until it is null
 * again. Both a right answer and closing end in IEHide and OnHide, which reads the result from the
 * answer text and calls the callback. The lock after a miss is a point in game time, checked on
 * clicks and cleared from view by OnUpdate.
 */
using Nursery.Engine.Animation;

namespace Oxli.SDK.UI;

internal interface IViewParentControl
{
    /// <summary>
    /// The callback gets _YES or _ESC from OnHide, after the panel has left and the view is hidden.
    /// </summary>
    void Show(DL_OnButtonResponce? onFinish);

    AnimationCurve macHideng { get; }
}

/// <summary>An answer button of the parental gate: it shows its number.</summary>
internal sealed class ParentControlButton : AButton
{
    public int m_number;

    public int number => m_number;

    /// <summary>
    /// Stores the number even when there is no label; the click is judged by the stored number,
    /// never by the drawn text.
    /// </summary>
    public void SetNumber(int n)
    {
        m_number = n;
        if (mh_text is not null) mh_text.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null sprite keeps the current background, but the touch box is resized all the same.
    /// </summary>
    public void SetSprite(Sprite? sprite, Vector2 colliderSize)
    {
        if (sprite is not null) SetBgSprite(sprite);
        SetBgColliderSize(colliderSize);
    }

    /// <summary>
    /// Left empty because the label is a plain number written with the invariant culture, so a
    /// language change has nothing to replace.
    /// </summary>
    public override void SetLanguage(string textLocale)
    {
    }
}

/// <summary>
/// The parental gate: a panel slides up over a dimmed screen and asks the sum of two small numbers, with three
/// coloured answer buttons. A right answer pops in and the panel slides out with "yes"; a wrong one shakes the
/// sum and asks anew; the close button slides it out with "no". The answer reaches the caller only after the
/// slide-out. After a wrong answer the answer buttons are locked (greyed) for a while that doubles with each
/// miss in a row — 2 s, 4 s, 8 s … at most 60 s — so a toddler tapping at random cannot guess through; a right
/// answer or closing the gate starts the count afresh.
/// </summary>
internal sealed class ViewParentControl : AView, IViewParentControl
{
    /// <summary>
    /// Passed to OnAnswer in place of a number; it cannot clash with an answer, as the buttons only
    /// get 0 to 9.
    /// </summary>
    public const int Close = -99;
    public const float FirstLockSeconds = 2f;
    public const float LongestLockSeconds = 60f;

    public static IViewParentControl? mi_this;

    static ViewParentControl() => StaticReset.Register(() => mi_this = null);

    public Transform? mh_trans;
    public SpriteRenderer? mc_spRenFon;
    public BoxCollider2D? mh_collider;
    public SpriteRenderer? mc_spRenFrameBg;
    public SpriteRenderer? FrameLine;
    public AButton? mc_butClosed;
    public Transform? mh_transScale;
    /// <summary>
    /// The middle key overshoots. IEHit multiplies by 1.3, so the answer passes 1.495 and rests at
    /// 1.3, which is why Show sets the scale back to one.
    /// </summary>
    public AnimationCurve mac_scaleHit = AnimationCurve.Flat((0, 0), (0.6f, 1.15f), (1, 1));
    /// <summary>
    /// Goes from -1 (hidden) to 0 (in place). The slides negate it, so startY * -(-1) gives startY
    /// at time 0 and the centre at time 1.
    /// </summary>
    public AnimationCurve mac_hideng = AnimationCurve.Flat((0, -1), (1, 0));
    public Transform? mh_transNumbers;
    public TextMesh? mh_textNumber_1, mh_textNumber_2, mh_textNumber_answer;
    public ParentControlButton[] ml_butParentControl = [];
    public TextMesh? mh_textTitle1, mh_textTitle2;
    /// <summary>
    /// The running animation, or null when the gate is idle. It doubles as the input guard in
    /// OnAnswer and tells the orientation methods whether they may place the panel.
    /// </summary>
    public Routine? m_coroutine;
    public int m_rndAnswer;
    public DL_OnButtonResponce? mDl_onFinish;
    /// <summary>
    /// The shake's phase in degrees. It is carried on from one miss to the next, not reset.
    /// </summary>
    public float m_angle;

    /// <summary>Wrong answers in a row since the gate opened or was last answered right.</summary>
    public int MissesInRow;

    /// <summary>Game time until which the answer buttons are locked.</summary>
    public double LockedUntil = double.NegativeInfinity;

    /// <summary>
    /// Whether the buttons are painted as locked now, so OnUpdate repaints them once when the lock
    /// runs out and not on every frame.
    /// </summary>
    private bool _lockShown;

    public AnimationCurve macHideng => mac_hideng;

    /// <summary>
    /// Negative infinity in LockedUntil makes this false at any time, which is how an open gate is
    /// expressed.
    /// </summary>
    public bool IsLocked => Time.TimeSinceStart < LockedUntil;

    /// <summary>The lock after the n-th wrong answer in a row: 2 s doubling, at most 60 s.</summary>
    public static float LockSeconds(int missesInRow) =>
        missesInRow <= 0 ? 0 : (float)Math.Min(LongestLockSeconds, FirstLockSeconds * Math.Pow(2, Math.Min(missesInRow - 1, 10)));

    /// <summary>
    /// The first view to get here becomes the shared one and starts hidden; a later one returns
    /// without registering or hiding itself.
    /// </summary>
    public override void Init()
    {
        if (mi_this is not null) return;
        mi_this = this;
        SceneObject.SetActive(false);
    }

    // ---- the question ----

    /// <summary>A new question: a sum from 5 to 9 of two different addends, the sum on one button at random.</summary>
    public void InitLocal()
    {
        var rng = World.Random;
        m_rndAnswer = rng.Range(5, 10);
        int b;
        // The first addend runs from 0 to the sum less one, so the second is at least 1. Equal
        // halves are drawn again: for a sum of 6, a draw of 3 is refused; odd sums pass at the
        // first draw.
        do b = rng.Range(0, m_rndAnswer);
        while (b == m_rndAnswer - b);
        if (mh_textNumber_1 is not null) mh_textNumber_1.Text = b.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mh_textNumber_2 is not null) mh_textNumber_2.Text = (m_rndAnswer - b).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The question mark is also state: OnHide takes it to mean that no right answer was given.
        if (mh_textNumber_answer is not null) mh_textNumber_answer.Text = "?";

        int right = rng.Range(0, ml_butParentControl.Length);
        // Wrong numbers come from the digits 0 to 9 without the sum, and each pick is removed, so
        // no two buttons match and just one is right. The nine digits left would serve at most ten
        // buttons.
        var pool = Enumerable.Range(0, 10).Where(n => n != m_rndAnswer).ToList();
        var numbers = new int[ml_butParentControl.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            if (i == right)
            {
                numbers[i] = m_rndAnswer;
                continue;
            }
            int pick = rng.Range(0, pool.Count);
            numbers[i] = pool[pick];
            pool.RemoveAt(pick);
        }
        for (int i = 0; i < numbers.Length; i++) ml_butParentControl[i].SetNumber(numbers[i]);
        World.Trace.Write("sdk.gate", ("what", "question"), ("first", b), ("second", m_rndAnswer - b), ("sum", m_rndAnswer),
            ("buttons", string.Join(',', numbers)));
    }

    // ---- showing and answering ----

    public void Show(DL_OnButtonResponce? onFinish)
    {
        OxliViews.FinishMaking();
        mDl_onFinish = onFinish;
        MissesInRow = 0;
        LockedUntil = double.NegativeInfinity;
        // Undoes the enlarged scale that IEHit leaves behind after a right answer.
        if (mh_textNumber_answer is not null) mh_textNumber_answer.Transform.LocalScale = Vector3.One;
        Show();
        // Must follow the reset of MissesInRow: with a count above zero, ShowLock would trace an
        // unlock that did not happen.
        ShowLock(false);
        m_coroutine = StartRoutine(nameof(IEShow), IEShow());
    }

    /// <summary>
    /// The panel height at which the frame's top edge meets the bottom of the 2-unit-high layer, at
    /// -1. In landscape that is -(1.42 / 2) - 1 = -1.71; at the portrait scale of 0.48 it is about
    /// -1.34.
    /// </summary>
    private float StartY => -(FrameHeight / 2) - 1;

    private float FrameHeight => (mc_spRenFrameBg?.Size.Y ?? 1) * Math.Abs(mh_transScale?.LocalScale.Y ?? 1);

    private void SetPanelY(float y)
    {
        if (mh_trans is { } t) t.LocalPosition = t.LocalPosition with { Y = y };
    }

    /// <summary>
    /// Clamped because the slide's time can step past its end, and below zero on the way out.
    /// </summary>
    private void SetFon(float alpha)
    {
        if (mc_spRenFon is not null) mc_spRenFon.Color = new Color(0, 0, 0, Math.Clamp(alpha, 0, 1));
    }

    private IEnumerator IEShow()
    {
        float startY = StartY;
        SetFon(0);
        SetPanelY(startY);
        mc_spRenFon?.SceneObject.SetActive(true);
        InitLocal();
        float t = 0;
        // Waiting a frame here means the routine cannot end, and clear m_coroutine, before Show
        // has stored it.
        yield return null;
        while (true)
        {
            // At 1.33 per second the slide takes about 0.75 s, while the dimming rises to about
            // 0.69.
            t += DeltaTime * 1.33f;
            SetFon(t * 0.69f);
            SetPanelY(startY * -mac_hideng.Evaluate(t));
            if (t >= 1) break;
            yield return null;
        }
        // The last step usually lands past time 1, so the resting height is set exactly.
        SetPanelY(0);
        m_coroutine = null;
    }

    public override void OnClick(AButton button)
    {
        switch (button.eButton)
        {
            case EButton._QUIT:
                OnAnswer(Close);
                break;
            case EButton._YES when button is ParentControlButton answer:
                OnAnswer(answer.number);
                break;
        }
    }

    /// <summary>Answer buttons are not pressed at all while locked (no pulse): the gate reads as waiting.</summary>
    protected override bool Accepts(IAButton button) => !(button is ParentControlButton && IsLocked);

    public void OnAnswer(int n)
    {
        // Drops clicks and the back key during any animation, so an answer cannot be given twice
        // or cut a slide short.
        if (m_coroutine is not null) return;
        // Handled before the lock check, so the gate can be closed while its answers are locked.
        if (n == Close)
        {
            World.Trace.Write("sdk.gate", ("what", "close"));
            m_coroutine = StartRoutine(nameof(IEHide), IEHide());
            return;
        }
        if (IsLocked) return;
        bool right = n == m_rndAnswer;
        World.Trace.Write("sdk.gate", ("what", "answer"), ("number", n), ("right", right));
        if (right)
        {
            MissesInRow = 0;
            // OnHide parses this text to decide on _YES, so writing the number here is what makes
            // the answer count, not just decoration.
            if (mh_textNumber_answer is not null) mh_textNumber_answer.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_coroutine = StartRoutine(nameof(IEHit), IEHit());
            return;
        }
        MissesInRow++;
        float seconds = LockSeconds(MissesInRow);
        // The lock starts at once and outlasts the shake: even the first one, 2 s, is longer than
        // IEMiss's 0.5 s of shaking and 0.377 s of rest. The new question therefore appears while
        // the buttons are still grey.
        LockedUntil = Time.TimeSinceStart + seconds;
        ShowLock(true);
        World.Trace.Write("sdk.gate", ("what", "locked"), ("seconds", seconds), ("misses", MissesInRow));
        m_coroutine = StartRoutine(nameof(IEMiss), IEMiss());
    }

    public override void OnUpdate()
    {
        if (_lockShown && !IsLocked) ShowLock(false);
        base.OnUpdate();
    }

    /// <summary>Locked answer buttons are greyed and their numbers dimmed.</summary>
    private void ShowLock(bool locked)
    {
        _lockShown = locked;
        foreach (var b in ml_butParentControl)
        {
            if (b.spRen is { } sr) sr.Color = locked ? new Color(0.62f, 0.62f, 0.66f, 0.55f) : Color.White;
            if (b.text is { } label) label.Color = locked ? new Color(1, 1, 1, 0.5f) : Color.White;
        }
        // Only a lock that followed a miss is traced as lifted; the call from Show comes with a
        // count of zero.
        if (!locked && World.Trace is { } trace && MissesInRow > 0) trace.Write("sdk.gate", ("what", "unlocked"));
    }

    /// <summary>
    /// Pops the answer in over about 0.7 s, holds it for 0.61 s, then hands over to IEHide.
    /// m_coroutine is replaced rather than cleared, so no click slips in between the two.
    /// </summary>
    private IEnumerator IEHit()
    {
        var answer = mh_textNumber_answer?.Transform;
        float t = 0;
        if (answer is not null) answer.LocalScale = new Vector3(0, 0, 1);
        yield return null;
        while (true)
        {
            t += DeltaTime * 1.44f;
            float s = mac_scaleHit.Evaluate(t) * 1.3f;
            if (answer is not null) answer.LocalScale = new Vector3(s, s, 1);
            if (t >= 1) break;
            yield return null;
        }
        t = 0;
        while (true)
        {
            yield return null;
            t += DeltaTime;
            if (t >= 0.61f) break;
        }
        m_coroutine = StartRoutine(nameof(IEHide), IEHide());
    }

    private IEnumerator IEMiss()
    {
        var line = mh_transNumbers;
        // Starting at 0.5 and ending at 1 makes the shake last half a second; at 2160 degrees per
        // second that is about three full swings of 0.05 units.
        float t = 0.5f;
        float x0 = line?.LocalPosition.X ?? 0;
        yield return null;
        while (true)
        {
            t += DeltaTime;
            m_angle += DeltaTime * 2160f;
            if (line is not null) line.LocalPosition = line.LocalPosition with { X = x0 + MathF.Sin(m_angle * MathF.PI / 180f) * 0.05f };
            if (t >= 1) break;
            yield return null;
        }
        // Puts the sum back exactly where it stood; otherwise each miss would leave a small offset
        // for the next one to start from.
        if (line is not null) line.LocalPosition = line.LocalPosition with { X = x0 };
        t = 0;
        while (true)
        {
            yield return null;
            t += DeltaTime;
            if (t >= 0.377f) break;
        }
        InitLocal();
        m_coroutine = null;
    }

    /// <summary>
    /// Plays the slide backwards, from time 1 to 0, for both a right answer and a close.
    /// </summary>
    private IEnumerator IEHide()
    {
        float startY = StartY;
        float t = 1;
        yield return null;
        while (true)
        {
            t -= DeltaTime * 1.33f;
            SetFon(t * 0.69f);
            SetPanelY(startY * -mac_hideng.Evaluate(t));
            if (t <= 0) break;
            yield return null;
        }
        SetFon(0);
        SetPanelY(startY);
        // Cleared before OnHide because the callback may open the gate again; clearing afterwards
        // would wipe out the new routine.
        m_coroutine = null;
        OnHide();
    }

    private void OnHide()
    {
        // The result is read back from the drawn answer. "?" or an empty text gives _ESC, and only
        // a number equal to the current sum gives _YES.
        var text = mh_textNumber_answer?.Text ?? "";
        var response = text.Length == 0 || text.Contains('?') || !int.TryParse(text, out int n) || n != m_rndAnswer
            ? EButtonResponse._ESC : EButtonResponse._YES;
        MissesInRow = 0;
        LockedUntil = double.NegativeInfinity;
        // Taken and cleared before the call, so a callback that shows the gate again keeps the new
        // callback it passes.
        var finish = mDl_onFinish;
        mDl_onFinish = null;
        World.Trace.Write("sdk.gate", ("what", "result"), ("response", response.ToString()));
        Hide();
        finish?.Invoke(response);
    }

    /// <summary>The back key closes the gate as its close button does (once no animation runs).</summary>
    public override bool OnBack()
    {
        // Returns true even when a running animation makes OnAnswer ignore the request.
        OnAnswer(Close);
        return true;
    }

    // ---- layout ----

    public override void SetPortrait()
    {
        Layout();
        if (mh_transScale is not null) mh_transScale.LocalScale = new Vector3(0.48f, 0.48f, 1);
        // An idle open panel is centred and a hidden one is parked again, since its start height
        // depends on the new scale. During an animation neither branch applies, as the routine
        // sets the height itself.
        if (m_coroutine is null && isShowing) SetPanelY(0);
        else if (!isShowing) SetPanelY(StartY);
    }

    public override void SetLandscape()
    {
        Layout();
        if (mh_transScale is not null) mh_transScale.LocalScale = Vector3.One;
        if (m_coroutine is null && isShowing) SetPanelY(0);
        else if (!isShowing) SetPanelY(StartY);
    }

    private void Layout()
    {
        var views = OxliViews.@this;
        var res = ViewResources.@this;
        // Without a views object the size falls back to 16:9 at 2 units high, about 3.56 by 2.
        // Picture and collider share it, so touches are caught wherever the screen is dimmed.
        var full = views?.screenFullSize ?? new Vector2(32f / 9f, 2);
        if (mc_spRenFon is not null)
        {
            mc_spRenFon.Sprite = res?.rect_180_angle_0_pivol_center ?? Sprite.Solid(Vector2.One);
            mc_spRenFon.DrawMode = SpriteDrawMode.Sliced;
            mc_spRenFon.Size = full;
        }
        if (mh_collider is not null) mh_collider.Size = full;
        var gate = res?.iParentControl;
        if (mc_butClosed is not null)
        {
            var sprite = ViewResources.CreateSprite(gate?.butClosed, new Vector2(0.5f, 0.5f), 600);
            if (sprite is not null) mc_butClosed.SetBgSprite(sprite);
            mc_butClosed.SetBgColliderSize(sprite?.Size ?? new Vector2(0.23f, 0.23f));
        }
        var textures = new[] { gate?.butYellow, gate?.butPink, gate?.butGreen };
        for (int i = 0; i < ml_butParentControl.Length; i++)
        {
            // Colours go by position and wrap round, so a fourth button would be yellow again. At
            // 420 pixels per unit a 210-pixel-high picture is 0.5 units high; without a picture
            // only the touch box gets a default size.
            var sprite = ViewResources.CreateSprite(textures[i % textures.Length], new Vector2(0.5f, 0.5f), 420);
            ml_butParentControl[i].SetSprite(sprite, sprite?.Size ?? new Vector2(0.43f, 0.43f));
        }
        var frame = res?.rect_180_angle_34_pivol_center;
        if (mc_spRenFrameBg is not null && frame is not null) mc_spRenFrameBg.Sprite = frame;
        if (FrameLine is not null && frame is not null) FrameLine.Sprite = frame;
    }

    public override void SetLanguage()
    {
        var texts = Locales.@this;
        // With no table or no entry the key itself is shown, so a missing text is visible on
        // screen.
        if (mh_textTitle1 is not null) mh_textTitle1.Text = texts?.GetLocale(category + "title1") ?? category + "title1";
        if (mh_textTitle2 is not null) mh_textTitle2.Text = texts?.GetLocale(category + "title2") ?? category + "title2";
    }
}
