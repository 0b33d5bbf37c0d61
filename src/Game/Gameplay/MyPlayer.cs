using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>
/// The player character the level creates: it aims its gun at the level's target point every frame and, while
/// the session plays, runs the fire loop: one shot per fire interval while the finger is down, a stage is in
/// play and its crystal exists. In fever the shot and the interval come from <see cref="FeverMode"/>. Main thread.
/// </summary>
public class MyPlayer : Script
{
    /// <summary>The latest player created; cleared when that player goes.</summary>
    public static MyPlayer? current;

    /// <summary>The part that turns to aim.</summary>
    public Transform? fireTrans;

    /// <summary>The muzzle: bullets start here.</summary>
    public Transform? fireStartPoint;

    public Transform? mTrans;

    /// <summary>Its default clip plays on every shot.</summary>
    public ClipPlayer? ani;

    public GameObject? bulletTemplate;

    public GameObject? muzzleEffect;

    public LevelInfo? lInfo;

    /// <summary>The wait between normal shots.</summary>
    public WaitSeconds? fireInterval;

    public MyCharacterInfo? cInfo;

    /// <summary>The running fire loop; a handle of an ended loop reports that it is not running.</summary>
    public RoutineHandle cfire;

    /// <summary>The finger is down (or the test switch forces firing).</summary>
    public bool isFire;

    private Action<bool>? touchHandler;
    private Action<SessionAssistant.Mode>? modeHandler;
    private Action<MyCharacterInfo>? levelHandler;

    // The fire loop's body, kept for the next session.
    private FireLoop? fireLoop;

    public void SetLevelInfo(LevelInfo level, MyCharacterInfo character)
    {
        lInfo = level;
        cInfo = character;
        levelHandler ??= OnChangeLevel;
        MyCharacterInfo.OnChangeLevel -= levelHandler;
        MyCharacterInfo.OnChangeLevel += levelHandler;
        OnChangeLevel(character);
    }

    /// <summary>Rebuilds the fire interval from the character the event names.</summary>
    public void OnChangeLevel(MyCharacterInfo character) => fireInterval = new WaitSeconds(character.fireInterval);

    public void OnTouchDown(bool down) => isFire = down;

    public void OnPlayModeChange(SessionAssistant.Mode mode)
    {
        switch (mode)
        {
            case SessionAssistant.Mode.Playing:
                StopRoutine(cfire);
                cfire = RunRoutine(IFireRoutine());
                break;
            case SessionAssistant.Mode.GameOver:
                isFire = false;
                StopRoutine(cfire);
                cfire = default;
                break;
            default:
                StopRoutine(cfire);
                break;
        }
    }

    public void SetFireTransLookAt(Transform target) => fireTrans?.LookAt(target.Position, target.Up);

    /// <summary>
    /// Puts back what a new copy of the character's template holds, for a player kept from the last level (its
    /// parts, clips and fire routine body stay; the poses of its tree are the keeper's to put back).
    /// </summary>
    internal void ResetAsNew()
    {
        lInfo = null;
        cInfo = null;
        fireInterval = null;
        cfire = default;
        isFire = false;
        Enabled = true;
    }

    protected override void Awake()
    {
        // Made with the player (a level's build), not at the first session's start.
        fireLoop ??= new FireLoop(this);
        ReserveRoutines(1);
        mTrans ??= Transform;
        touchHandler ??= OnTouchDown;
        PlayerHandControl.OnTouchDown += touchHandler;
        current = this;
    }

    protected override void Start()
    {
        modeHandler ??= OnPlayModeChange;
        SessionAssistant.onChangePlayMode += modeHandler;
    }

    protected override void Update()
    {
        if (lInfo == null)
        {
            return;
        }

        if (fireTrans != null && lInfo.targetPos is { } target)
        {
            fireTrans.LookAt(target.Position, target.Up);
        }

        if (Project.Instance is { isTestAutoFire: true })
        {
            isFire = true;
        }
    }

    protected override void OnDestroy()
    {
        if (levelHandler != null)
        {
            MyCharacterInfo.OnChangeLevel -= levelHandler;
        }

        if (touchHandler != null)
        {
            PlayerHandControl.OnTouchDown -= touchHandler;
        }

        if (modeHandler != null)
        {
            SessionAssistant.onChangePlayMode -= modeHandler;
        }

        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The fire loop: a frame, then one shot when everything is ready and its interval, over again.</summary>
    private IEnumerator IFireRoutine()
    {
        var loop = fireLoop is { InUse: false } ? fireLoop : new FireLoop(this);
        fireLoop ??= loop;
        loop.Start();
        return loop;
    }

    /// <summary>One shot at the current stage's crystal when the finger is down and the stage is ready, with the wait after it.</summary>
    private bool Shoot(out WaitSeconds? interval)
    {
        interval = null;
        var level = LevelInfo.current;
        if (!isFire || level is not { IsReady: true } || TreasureItem.IsItemComplete
            || level.curGroup?.curTarget is not { IsDestroyed: false } crystal)
        {
            return false;
        }

        ani?.Rewind();
        ani?.Play();
        var fever = FeverMode.Instance;
        if (fever != null && fever.IsFeverState)
        {
            fever.Fire(crystal, fireStartPoint ?? Transform, this);
            interval = fever.FeverFireInterval;
            return true;
        }

        NormalShot(crystal);
        interval = fireInterval;
        return true;
    }

    private void NormalShot(TreasureItem crystal)
    {
        var pool = MySpawnPool.Instance;
        if (pool == null || bulletTemplate == null)
        {
            return;
        }

        var muzzle = fireStartPoint ?? Transform;
        var bullet = pool.GetSpawnPoolItem(MySpawnPool.ItemType.Other, bulletTemplate) as MyBullet;
        var flash = muzzleEffect != null ? pool.GetItem(MySpawnPool.ItemType.Other, muzzleEffect) : null;
        AudioAssistant.Shot("Shot Normal");
        Vibration.Instance?.Vibrate(Project.Instance?.fireVibrationMiliSecond ?? 10);
        var damage = Project.Instance is { isTestAutoFire: true } ? 20f : cInfo?.hitPower ?? 1f;
        bullet?.Fire(muzzle.Position, crystal, damage);
        if (flash != null)
        {
            flash.Position = muzzle.Position;
            flash.Rotation = muzzle.Rotation;
        }
    }

    /// <summary>
    /// The fire loop's steps: wait a frame and test; after a shot, wait its interval (a frame when there is
    /// none) and then the frame before the next test. The loop never ends by itself.
    /// </summary>
    private sealed class FireLoop(MyPlayer player) : RoutineSteps
    {
        private bool testing;

        public void Start()
        {
            Begin();
            testing = false;
        }

        protected override bool Step()
        {
            if (testing && player.Shoot(out var interval))
            {
                testing = false;
                Current = interval;
                return true;
            }

            testing = true;
            Current = null;
            return true;
        }
    }
}
