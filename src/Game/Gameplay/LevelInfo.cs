using System.Collections;
using System.Numerics;
using Ember;

/// <summary>
/// The loaded level, on the root of the level object: it numbers its stages, creates the player from the
/// current character (or takes back the last level's, when it was of that character), moves the rig along the
/// track and steps from stage to stage until the last one is cleared. <see cref="current"/> is the level in play.
/// Stages after the first stay inactive until they are prepared, so nothing of a later stage can be hit early.
/// Main thread; stage steps are routines of the level.
/// </summary>
public partial class LevelInfo : Script
{
    /// <summary>The level in play; set when a level is created, cleared when that level goes.</summary>
    public static LevelInfo? current;

    /// <summary>Sky gradient of the level (top and bottom), the look of its skybox.</summary>
    public Color skyTop = new(0.2f, 0.4f, 0.8f);

    public Color skyBottom = new(0.7f, 0.85f, 0.95f);

    public Color forgColor = new(0.7f, 0.85f, 0.95f);

    public float fogStartDistance = 20f;

    public float fogEndDistance = 80f;

    /// <summary>Camera of the play field; the first camera of the level when not set.</summary>
    public Camera? fieldCam;

    /// <summary>The stages in play order; at least one.</summary>
    public List<TreasureGroup> lgroup = new();

    public int curGroupIndex;

    public TreasureGroup? curGroup;

    public bool IsInitalized;

    /// <summary>The current stage is in play and can be hit.</summary>
    public bool IsReady;

    /// <summary>The rig: carries the player along the level's track.</summary>
    public SplineFollower? sCtrl;

    public Transform? playerParent;

    /// <summary>Aim point of the bullets.</summary>
    public Transform? targetPos;

    /// <summary>Where a crystal's destroy effect is placed.</summary>
    public Transform? coinPos;

    /// <summary>Anchor of the crystal label (not read by code).</summary>
    public Transform? hitLblPos;

    /// <summary>Index of the last stage (run time).</summary>
    public int totalGroupCount;

    public MyPlayer? mPlayer;

    public TweenHandle tweener1;

    public TweenHandle tweener2;

    private Action<MyCharacterInfo?>? characterHandler;
    private Action<SessionAssistant.Mode>? modeHandler;

    // The step to the next stage, kept for the next time (a second one while it runs gets its own).
    private NextStage? nextStage;

    static LevelInfo()
    {
        OnInitalize = static () => { };
    }

    /// <summary>Raised when a level has finished its start; never null.</summary>
    public static event Action OnInitalize;

    /// <summary>The current stage's crystal has cleared: go to the next stage, or complete the level.</summary>
    public void CompleteGroup() => RunRoutine(INextGroup());

    public void OnPlayModeChange(SessionAssistant.Mode mode)
    {
        if (mode != SessionAssistant.Mode.Playing)
        {
            IsReady = false;
            return;
        }

        IsReady = true;
        if (sCtrl == null || curGroup == null)
        {
            return;
        }

        sCtrl.Play();
        KillRigTweens();
        tweener1 = sCtrl.TweenSpeed(curGroup.splineSpeed, 1f);
    }

    /// <summary>Replaces the player with one of <paramref name="info"/>'s model.</summary>
    public void OnChangeCharacter(MyCharacterInfo? info)
    {
        if (mPlayer != null)
        {
            World.Destroy(mPlayer.GameObject);
            mPlayer = null;
        }

        if (info?.playerTemplate == null || playerParent == null)
        {
            return;
        }

        // The player of the last level, when it was of this character, comes back as new.
        var go = LevelAssistant.Instance?.takePlayer?.Invoke(info, playerParent) ?? World.Instantiate(info.playerTemplate, playerParent);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        mPlayer = go.GetComponent<MyPlayer>();
        mPlayer?.SetLevelInfo(this, info);
    }

    /// <summary>Prepares the current stage again (no caller in the game's flows).</summary>
    public IEnumerator IReset()
    {
        IsReady = false;
        TreausreGroupIndicator.RaiseChangeGroup(curGroupIndex, totalGroupCount);
        if (curGroup != null)
        {
            yield return curGroup.Inital();
        }

        IsReady = true;
    }

    /// <summary>Puts the level's sky and fog into the render settings.</summary>
    public void ApplyLook()
    {
        RenderSettings.SkyTop = skyTop;
        RenderSettings.SkyHorizon = Color.Lerp(skyBottom, forgColor, 0.5f);
        RenderSettings.SkyBottom = skyBottom;
        RenderSettings.FogColor = forgColor;
        RenderSettings.FogStart = fogStartDistance;
        RenderSettings.FogEnd = fogEndDistance;
        RenderSettings.FogEnabled = true;
    }

    /// <summary>Puts back what a new level root holds, for a kept one (its stage list keeps its room).</summary>
    internal void ResetAsNew()
    {
        skyTop = new Color(0.2f, 0.4f, 0.8f);
        skyBottom = new Color(0.7f, 0.85f, 0.95f);
        forgColor = new Color(0.7f, 0.85f, 0.95f);
        fogStartDistance = 20f;
        fogEndDistance = 80f;
        fieldCam = null;
        lgroup.Clear();
        curGroupIndex = 0;
        curGroup = null;
        IsInitalized = false;
        IsReady = false;
        sCtrl = null;
        playerParent = null;
        targetPos = null;
        coinPos = null;
        hitLblPos = null;
        totalGroupCount = 0;
        mPlayer = null;
        tweener1 = default;
        tweener2 = default;
        Enabled = true;
    }

    /// <summary>Forgets the level in play and the listeners of its events (tests).</summary>
    internal static void ResetState()
    {
        current = null;
        OnInitalize = static () => { };
    }

    protected override void Awake()
    {
        current = this;
        totalGroupCount = lgroup.Count - 1;
        var project = Project.Instance;
        for (var i = 0; i < lgroup.Count; i++)
        {
            var group = lgroup[i];
            group.groupIndex = i;
            group.isEndGroup = i == lgroup.Count - 1;
            if (project != null)
            {
                group.splineSpeed = project.GetPlayerSpeed(group);
            }

            // Only the stage in play is live; the others wake when they are prepared.
            if (i > 0)
            {
                group.GameObject.SetActive(false);
            }
        }

        fieldCam ??= GetComponentInChildren<Camera>(includeInactive: true);
        curGroupIndex = 0;
        curGroup = lgroup.Count > 0 ? lgroup[0] : null;
        TreausreGroupIndicator.RaiseChangeGroup(0, totalGroupCount);
    }

    protected override IEnumerator? StartRoutine() => IStart();

    protected override void OnDestroy()
    {
        if (characterHandler != null)
        {
            MyGameAssitant.onChangeCurCharacter -= characterHandler;
        }

        if (modeHandler != null)
        {
            SessionAssistant.onChangePlayMode -= modeHandler;
        }

        if (current == this)
        {
            current = null;
        }

        KillRigTweens();
    }

    private IEnumerator IStart()
    {
        characterHandler ??= OnChangeCharacter;
        MyGameAssitant.onChangeCurCharacter += characterHandler;
        OnChangeCharacter(MyGameAssitant.Instance?.curCharacterInfo);
        if (sCtrl != null && lgroup.Count > 0)
        {
            sCtrl.Position = lgroup[0].playerPos;
        }

        modeHandler ??= OnPlayModeChange;
        SessionAssistant.onChangePlayMode += modeHandler;
        OnPlayModeChange(SessionAssistant.Instance?.mode ?? SessionAssistant.Mode.Menu);
        IsReady = false;
        if (curGroup != null)
        {
            yield return curGroup.Inital();
        }

        IsInitalized = true;
        IsReady = true;
        OnInitalize();
    }

    private IEnumerator INextGroup()
    {
        var run = nextStage is { InUse: false } ? nextStage : new NextStage(this);
        nextStage ??= run;
        run.Start();
        return run;
    }

    // The first step to the next stage: the label goes, the indicator moves on; false once the level is complete.
    private bool LeaveStage()
    {
        CrystalHitLbl.Instance?.Hide();
        IsReady = false;
        curGroupIndex++;
        TreausreGroupIndicator.RaiseChangeGroup(curGroupIndex, totalGroupCount);
        if (curGroupIndex > totalGroupCount)
        {
            SessionAssistant.Instance?.LevelComplete(false);
            return false;
        }

        curGroup = lgroup[curGroupIndex];
        if (sCtrl != null && curGroup != null)
        {
            KillRigTweens();
            tweener2 = sCtrl.TweenSpeed(curGroup.splineSpeed, 1f);
        }

        return true;
    }

    // Two rig-speed tweens at once would fight over the speed; the newer one wins.
    private void KillRigTweens()
    {
        tweener1.Kill();
        tweener2.Kill();
    }

    // To the next stage: leave this one and tween the rig to the next one's speed; prepare it to its end (nested,
    // in the same frame); then it is in play and the label shows.
    private sealed class NextStage(LevelInfo level) : RoutineSteps
    {
        private bool left;

        public void Start()
        {
            Begin();
            left = false;
        }

        protected override bool Step()
        {
            if (!left)
            {
                left = true;
                if (!level.LeaveStage())
                {
                    return false;
                }

                if (level.curGroup != null)
                {
                    Current = level.curGroup.Inital();
                    return true;
                }
            }

            level.IsReady = true;
            CrystalHitLbl.Instance?.Show();
            return false;
        }
    }
}
