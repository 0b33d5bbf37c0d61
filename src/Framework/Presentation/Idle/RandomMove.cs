using System.Collections;
using System.Numerics;
using Ember;
using Zelvanor;
using Zelvanor.Utilities;

/// <summary>
/// Drifts its object from one random local spot to another (x in <see cref="limitX"/>, y in <see cref="limitY"/>,
/// each a min..max pair) with random pauses, move times and eases. It drifts in the menu, stops at game over and
/// at the end of a level (a move under way finishes), and starts afresh when play starts.
/// </summary>
public class RandomMove : Script
{
    public Vector2 waitTime = new(1f, 2f);
    public Vector2 moveTime = new(1f, 2f);
    public Vector2 limitX;
    public Vector2 limitY;
    public Transform? mTrans;
    public Vector3 movePos;

    private readonly WaitSeconds wait = new(0f);
    private readonly WaitSeconds moving = new(0f);
    private Action<PlayMode>? handler;
    private Routine? routine;

    public void OnChangePlayMode(PlayMode mode)
    {
        switch (mode)
        {
            case PlayMode.GameOver:
            case PlayMode.LevelComplete:
                StopRoutine(routine);
                routine = null;
                break;
            case PlayMode.Playing:
                mTrans?.KillTweens();
                Restart();
                break;
        }
    }

    protected override void Awake() => mTrans = Transform;

    protected override void Start()
    {
        handler ??= OnChangePlayMode;
        GameLinks.PlayModeChanged += handler;
        Restart();
    }

    protected override void OnDestroy()
    {
        if (handler != null)
        {
            GameLinks.PlayModeChanged -= handler;
        }
    }

    private void Restart()
    {
        StopRoutine(routine);
        routine = GameObject.IsLive && !IsDestroyed ? StartRoutine(IMove()) : null;
    }

    private IEnumerator IMove()
    {
        while (true)
        {
            wait.Seconds = IdleRandom.Range(waitTime.X, waitTime.Y);
            yield return wait;

            var target = mTrans ?? Transform;
            movePos = new Vector3(IdleRandom.Range(limitX.X, limitX.Y), IdleRandom.Range(limitY.X, limitY.Y), target.LocalPosition.Z);
            moving.Seconds = IdleRandom.Range(moveTime.X, moveTime.Y);
            target.TweenLocalMove(movePos, moving.Seconds).SetEase(RandomEases.Pick());
            yield return moving;
        }
    }
}
