/*
 * Drives a black sprite's alpha from Update as a small state machine: m_isOn picks the direction,
 * and both directions share the progress in m_step. f_Show arms it with two actions and activates
 * the object; each action runs in the frame after its fade has finished. With an interstitial the
 * component disables itself at full cover, and uncovering waits for the closed callback.
 */
using Oxli.SDK;
using Oxli.SDK.Ads;

namespace Nursery.Game;

public delegate void f_ActivWorkFader();

public delegate void f_DoneWorkFader();

/// <summary>
/// The game's black cover for level switches: it covers in one second, runs the full-cover action, may
/// hand the covered screen to the advertising facade for an interstitial, uncovers in one second and runs
/// the uncovered action.
/// </summary>
public sealed class C_Fader : Component
{
    public static C_Fader? mc_this;

    static C_Fader() => StaticReset.Register(() => mc_this = null);

    public f_ActivWorkFader? mf_activWorkFader;
    public f_DoneWorkFader? mf_doneWorkFader;
    public SpriteRenderer? m_spRen;
    public AnimationCurve ac_color = AnimationCurve.Flat((0, 0), (1, 1));
    public bool m_isOn;
    /// <summary>
    /// Counts seconds and is also the position on the curve: with frames of 0.25 s it goes 0.25,
    /// 0.5, 0.75, 1, and the fifth Update does the full-cover work.
    /// </summary>
    public float m_step;
    public bool m_isAdsShow;

    protected override void Awake() => mc_this ??= this;

    public void f_Init()
    {
        SetAlpha(0);
        SceneObject.SetActive(false);
    }

    public void f_Show(f_ActivWorkFader _onFaderShow, f_DoneWorkFader _onFaderHide, bool isAdsShow)
    {
        mf_activWorkFader = _onFaderShow;
        mf_doneWorkFader = _onFaderHide;
        m_step = 0;
        m_isAdsShow = isAdsShow;
        m_isOn = true;
        SceneObject.SetActive(true);
        World.Trace.Write("fader", ("phase", "covering"), ("ads", isAdsShow));
    }

    private void f_OnShow()
    {
        m_step = 1;
        m_isOn = false;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (m_isOn)
        {
            if (m_step < 1)
            {
                m_step += DeltaTime;
                SetAlpha(ac_color.Evaluate(m_step));
                return;
            }
            // Tested before the rest of the full-cover work, so the cover action does not run
            // either while this is null.
            if (mf_doneWorkFader is null) return; // shown without an uncover action: hold the cover

            C_Saund.mc_this?.f_StopSaundAll();
            SetAlpha(1);
            World.Trace.Write("fader", ("phase", "covered"));
            var activ = mf_activWorkFader;
            mf_activWorkFader = null;
            activ?.Invoke();
            m_isOn = false;
            if (!m_isAdsShow)
            {
                World.Trace.Write("fader", ("phase", "uncovering"));
                return;
            }

            // m_isOn is already false, so without this the next Update would start uncovering
            // under the interstitial.
            Enabled = false;
            World.Trace.Write("fader", ("phase", "interstitial"));
            var ads = OxliAds.@this;
            if (ads is null)
            {
                // No facade means no callback, and the component would stay disabled with the
                // screen black, so the close is reported directly.
                OnInterstitialClosed(EAdUnitStatus._NOT_USED);
                return;
            }
            ads.InterstitialShow(OnInterstitialBeforeShowing, OnInterstitialClosed);
            return;
        }

        if (m_step > 0)
        {
            m_step -= DeltaTime;
            SetAlpha(ac_color.Evaluate(m_step));
            return;
        }
        SetAlpha(0);
        World.Trace.Write("fader", ("phase", "clear"));
        var done = mf_doneWorkFader;
        mf_doneWorkFader = null;
        done?.Invoke();
        SceneObject.SetActive(false);
    }

    private void OnInterstitialBeforeShowing(bool _isBeforeShowing)
    {
        if (_isBeforeShowing) C_Saund.mc_this?.StopSounds();
        else C_Saund.mc_this?.SetPauseOff();
    }

    /// <summary>
    /// The status is not looked at: whatever the outcome, Update resumes and uncovers from a
    /// progress of exactly 1.
    /// </summary>
    private void OnInterstitialClosed(EAdUnitStatus _status)
    {
        Enabled = true;
        World.Trace.Write("fader", ("phase", "uncovering"));
        f_OnShow();
    }

    private void SetAlpha(float a)
    {
        if (m_spRen is not null) m_spRen.Color = new Color(0, 0, 0, a);
    }
}
