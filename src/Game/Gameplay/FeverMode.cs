using System.Collections;
using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor;

/// <summary>
/// The fever gauge: holding fire fills it, and a full gauge raises the fever level (up to ten); letting go
/// drains it, and an empty gauge drops a level. Above level 0 the player's shots are fever shots of that
/// level's style. The amounts are per frame. The gauge shows only after half a second of holding. Main thread.
/// </summary>
public class FeverMode : SingletonBehaviour<FeverMode>
{
    /// <summary>The look and the shot of one fever level.</summary>
    [Serializable]
    public class StyleSet
    {
        /// <summary>Colour of the damage label and the bar fill.</summary>
        public Color activeColor = Color.White;

        public Color bgColor = Color.Gray;

        /// <summary>Largest font size of the damage label.</summary>
        public int textFontSize = 40;

        public GameObject? bulletPref;

        public GameObject? muzzleEffect;

        public long feverVibrationMSec;

        public string shootSound = string.Empty;
    }

    public const string ActiveSound = "Active";

    /// <summary>How near a whole amount the energy is taken as that amount.</summary>
    public const float EnergyTolerance = 1e-4f;

    public FeverState fState = FeverState.None;

    /// <summary>The gauge's clip played as the level goes up.</summary>
    public const string LevelUpClip = "LevelUp";

    /// <summary>The gauge's clip played as the level goes down.</summary>
    public const string LevelDownClip = "LevelDown";

    /// <summary>Plays <see cref="LevelUpClip"/> and <see cref="LevelDownClip"/> on the gauge (optional).</summary>
    public ClipPlayer? levelAni;

    /// <summary>Alpha 0 hides the gauge.</summary>
    public CanvasGroup? cGroup;

    public GameObject? activeEffectGo;

    public Slider? bar;

    public Image? fillImage;

    public Image? barBgImage;

    public TextLabel? hitLbl;

    public ContentSound? sound;

    public Transform? lblTrans;

    public float fullEnergy = 5f;

    public float addEnergy;

    public float minEnergy;

    public float invFull;

    /// <summary>Styles by level, 0 to 10.</summary>
    public StyleSet[] styleSet = Array.Empty<StyleSet>();

    public float energeySpeed = 2f;

    public float minSpeedFactor = 4f;

    public bool isTouchDown;

    public bool _isGageShown;

    /// <summary>Seconds of holding before the gauge shows.</summary>
    public float gageShowTime = 0.5f;

    public Vector3 lblTweenScale = new(0.2f, 0.2f, 0.2f);

    public TweenHandle lblTweener;

    public float feverState_1_FireInterval = 0.04f;

    public float feverState_2_FireInterval = 0.02f;

    public WaitSeconds? feverInterval;

    public WaitSeconds? feverInterval2;

    /// <summary>The energy of the gauge (run time).</summary>
    public float energy;

    /// <summary>Seconds the finger has been held while the stage was ready (run time).</summary>
    public float holdTime;

    private TweenHandle alphaTween;

    // The gauge routine's body, kept for the next session.
    private GaugeSteps? gauge;
    private Action<bool>? touchHandler;
    private Action<SessionAssistant.Mode>? modeHandler;

    public bool IsFeverState => fState != FeverState.None;

    /// <summary>Holding fire while the stage is ready.</summary>
    public bool AddFever => isTouchDown && LevelInfo.current is { IsReady: true };

    /// <summary>Whether the gauge is visible; a change fades the canvas alpha from where it is over 0.2 s.</summary>
    public bool isGageShown
    {
        get => _isGageShown;
        set
        {
            if (_isGageShown != value)
            {
                alphaTween.Kill();
                if (cGroup != null)
                {
                    alphaTween = Tweens.Float(cGroup, cGroup.Alpha, value ? 1f : 0f, 0.2f, static (g, a) => g.Alpha = a);
                }
            }

            _isGageShown = value;
        }
    }

    /// <summary>The wait after a fever shot: 0.02 s at level 2, 0.04 s at level 1, none above.</summary>
    public WaitSeconds? FeverFireInterval => fState switch
    {
        FeverState.State2 => feverInterval2,
        FeverState.State1 => feverInterval,
        _ => null,
    };

    public void OnTouchDown(bool down) => isTouchDown = down;

    public void OnChangePlaying(SessionAssistant.Mode mode)
    {
        if (mode == SessionAssistant.Mode.Playing)
        {
            if (GameObject.IsLive)
            {
                RunRoutine(ICheckTime());
            }
        }
        else
        {
            ResetData();
        }
    }

    /// <summary>Back to level 0 and hidden at once.</summary>
    public void ResetData()
    {
        if (cGroup != null)
        {
            cGroup.Alpha = 0f;
        }

        StopAllRoutines();
        if (lblTrans != null)
        {
            lblTrans.LocalScale = Vector3.One;
        }

        lblTweener = default;
        fState = FeverState.None;
        energy = 0f;
        holdTime = 0f;
        SetLbl(FeverState.None, false);
        isGageShown = false;
        if (bar != null)
        {
            bar.Value = 0f;
        }

        isTouchDown = false;
    }

    /// <summary>One fever shot of the current level's style from <paramref name="start"/> at <paramref name="crystal"/>.</summary>
    public void Fire(TreasureItem crystal, Transform start, MyPlayer player)
    {
        if (fState == FeverState.None || StyleOf(fState) is not { } style)
        {
            return;
        }

        var pool = MySpawnPool.Instance;
        if (pool == null || style.bulletPref == null)
        {
            return;
        }

        var bullet = pool.GetSpawnPoolItem(MySpawnPool.ItemType.Other, style.bulletPref) as MyBullet;
        var flash = style.muzzleEffect != null ? pool.GetItem(MySpawnPool.ItemType.Other, style.muzzleEffect) : null;
        sound?.Play(style.shootSound);
        Vibration.Instance?.Vibrate(style.feverVibrationMSec);
        var damage = Project.Instance is { isTestAutoFire: true } ? 50f : (player.cInfo?.hitPower ?? 1f) * ((int)fState + 1);
        bullet?.Fire(start.Position, crystal, damage);
        if (flash != null)
        {
            flash.Position = start.Position;
            flash.Rotation = start.Rotation;
        }
    }

    /// <summary>Shows the damage of <paramref name="level"/> in its colours, with a punch of the label when asked.</summary>
    public void SetLbl(FeverState level, bool punch)
    {
        var power = MyGameAssitant.Instance?.curCharacterInfo?.hitPower ?? 1f;
        var style = StyleOf(level);
        if (hitLbl != null)
        {
            hitLbl.Text = string.Format(CultureInfo.InvariantCulture, "Hit X {0:f2}", power * ((int)level + 1));
            if (style != null)
            {
                hitLbl.Color = style.activeColor;
                hitLbl.BestFitMaxSize = style.textFontSize;
                hitLbl.FontSize = style.textFontSize;
            }
        }

        if (style != null)
        {
            if (fillImage != null)
            {
                fillImage.Color = style.activeColor;
            }

            if (barBgImage != null)
            {
                barBgImage.Color = style.bgColor;
            }
        }

        lblTweener.Kill();
        lblTweener = default;
        if (lblTrans == null)
        {
            return;
        }

        lblTrans.LocalScale = Vector3.One;
        if (punch)
        {
            lblTweener = lblTrans.TweenPunchScale(lblTweenScale, 0.5f, 1, 1f).OnComplete(static f => f.SettleLabel(), this);
        }
    }

    public List<string> GetSoundNames() => new() { ActiveSound, "End", "Process", "FeverShot1", "FeverShot2" };

    /// <summary>One frame of the gauge (the routine's body, and a seam for tests).</summary>
    public void Step(float deltaTime)
    {
        if (LevelInfo.current is not { IsReady: true } || TreasureItem.IsItemComplete)
        {
            return;
        }

        var adding = AddFever;
        if (adding)
        {
            holdTime += deltaTime;
            if (!isGageShown && holdTime >= gageShowTime)
            {
                SetLbl(FeverState.None, true);
                isGageShown = true;
            }
        }
        else
        {
            holdTime = 0f;
        }

        if (!isGageShown)
        {
            return;
        }

        energy += adding ? addEnergy : -minEnergy;

        // The per-frame amounts are meant to add up exactly (150 frames fill the gauge, 600 drain it); float
        // steps must not make a level take a frame more or less.
        if (MathF.Abs(energy - fullEnergy) < EnergyTolerance)
        {
            energy = fullEnergy;
        }
        else if (MathF.Abs(energy) < EnergyTolerance)
        {
            energy = 0f;
        }

        if (energy >= fullEnergy)
        {
            if (fState == FeverState.State10)
            {
                energy = fullEnergy;
            }
            else
            {
                AudioAssistant.Shot("FeverUp");
                energy = 0f;
                fState++;
                SetLbl(fState, true);
                levelAni?.Play(LevelUpClip);
            }

            sound?.Play(ActiveSound);
        }
        else if (energy < 0f)
        {
            if (fState > FeverState.None)
            {
                fState--;
                energy = fullEnergy;
                SetLbl(fState, true);
                levelAni?.Play(LevelDownClip);
                AudioAssistant.Shot("FeverDown");
            }
            else
            {
                energy = 0f;
                isGageShown = false;
            }
        }

        if (bar != null)
        {
            bar.Value = energy * invFull;
        }
    }

    protected override void Start()
    {
        fullEnergy = 5f;
        addEnergy = energeySpeed / 60f;
        minEnergy = energeySpeed / (minSpeedFactor * 60f);
        lblTrans = hitLbl?.Transform;
        feverInterval = new WaitSeconds(feverState_1_FireInterval);
        feverInterval2 = new WaitSeconds(feverState_2_FireInterval);
        touchHandler = OnTouchDown;
        PlayerHandControl.OnTouchDown += touchHandler;
        modeHandler = OnChangePlaying;
        SessionAssistant.onChangePlayMode += modeHandler;
        invFull = 1f / fullEnergy;
    }

    protected override void OnDestroy()
    {
        if (touchHandler != null)
        {
            PlayerHandControl.OnTouchDown -= touchHandler;
        }

        if (modeHandler != null)
        {
            SessionAssistant.onChangePlayMode -= modeHandler;
        }

        alphaTween.Kill();
    }

    private StyleSet? StyleOf(FeverState level)
    {
        var i = (int)level;
        return i >= 0 && i < styleSet.Length ? styleSet[i] : null;
    }

    private void SettleLabel()
    {
        if (lblTrans != null)
        {
            lblTrans.LocalScale = Vector3.One;
        }

        lblTweener = default;
    }

    private IEnumerator ICheckTime()
    {
        energy = 0f;
        holdTime = 0f;
        var steps = gauge is { InUse: false } ? gauge : new GaugeSteps(this);
        gauge ??= steps;
        steps.Start();
        return steps;
    }

    /// <summary>The gauge routine's steps: the gauge's step for the frame's scaled time, once a frame, for ever.</summary>
    private sealed class GaugeSteps(FeverMode fever) : RoutineSteps
    {
        public void Start() => Begin();

        protected override bool Step()
        {
            fever.Step(Clock.DeltaTime);
            Current = null;
            return true;
        }
    }
}
