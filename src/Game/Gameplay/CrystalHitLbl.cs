using System.Globalization;
using Ember.Clips;
using Ember.Interface;
using Zelvanor;

/// <summary>
/// The crystal's hit-point label and bar on the play screen: filled and shown when play starts, hidden when
/// it stops or the crystal is destroyed (until the next one is armed), and updated with a "Hit" clip on every
/// hit. The label's clips "Show" and "Hide" write <see cref="isShow"/>. Main thread.
/// </summary>
public class CrystalHitLbl : SingletonBehaviour<CrystalHitLbl>
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";
    public const string HitClip = "Hit";

    public TextLabel? lbl;

    public ClipPlayer? hitLblAni;

    /// <summary>Written by the label's own clips: true while it is shown.</summary>
    public bool isShow;

    public Slider? hpBar;

    /// <summary>Plays its default clip on every hit.</summary>
    public ClipPlayer? barAnim;

    public bool isPlaying;

    public float invtotalHp;

    private const int ReservedCounts = 10_000;

    private Action<SessionAssistant.Mode>? modeHandler;

    public void OnPlayModeChange(SessionAssistant.Mode mode)
    {
        if (mode != SessionAssistant.Mode.Playing)
        {
            Hide();
            isPlaying = false;
            return;
        }

        if (lbl != null && LevelInfo.current?.curGroup?.curTarget is { } crystal)
        {
            lbl.Text = MyUtils.MyUtils.FormattedValue((int)crystal.hit);
        }

        Show();
        isPlaying = true;
    }

    public void Show()
    {
        if (!isShow)
        {
            hitLblAni?.Play(ShowClip);
        }
    }

    public void Hide()
    {
        if (isShow)
        {
            hitLblAni?.Play(HideClip);
        }
    }

    /// <summary>Makes the texts of every count up to <paramref name="topHitPoints"/> (the tuning's top), with the play screen rather than as stages arm.</summary>
    public static void ReserveCounts(float topHitPoints) =>
        NumberText.Reserve(Math.Min((int)MathF.Ceiling(topHitPoints), ReservedCounts));

    public void SetInital(float totalHp)
    {
        // Every count this crystal's label can show, made now: none is made while it counts down (counts past
        // the cap, which the tuning never reaches, are made as they come).
        ReserveCounts(totalHp);
        invtotalHp = 1f / totalHp;
        if (hpBar != null)
        {
            hpBar.Value = 1f;
        }

        // Back for the next stage's crystal once it is armed.
        if (isPlaying)
        {
            Show();
        }
    }

    public void SetHitLbl(int hitCount)
    {
        if (lbl != null)
        {
            lbl.Text = NumberText.Of(hitCount);
        }

        hitLblAni?.Play(HitClip);
        if (hpBar != null)
        {
            hpBar.Value = invtotalHp * hitCount;
        }

        barAnim?.Play();

        // A destroyed crystal leaves no "0" on screen while the next stage comes in.
        if (hitCount <= 0)
        {
            Hide();
        }
    }

    protected override void Start()
    {
        modeHandler = OnPlayModeChange;
        SessionAssistant.onChangePlayMode += modeHandler;
    }

    protected override void OnDestroy()
    {
        if (modeHandler != null)
        {
            SessionAssistant.onChangePlayMode -= modeHandler;
        }
    }
}
