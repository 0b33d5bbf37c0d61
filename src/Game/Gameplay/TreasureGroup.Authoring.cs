using Ember;

public partial class TreasureGroup
{
    /// <summary>Authoring: the crystal is the first one under <see cref="treasureRoot"/>.</summary>
    public void GetTreasureItem()
    {
        curTarget = treasureRoot != null ? MyUtils.MyUtils.FindComponentInChildRecursively<TreasureItem>(treasureRoot) : null;
        if (curTarget != null)
        {
            curTarget.tg = this;
        }
    }

    /// <summary>Authoring: every tween animation of the ring.</summary>
    public void GetObscaleAni() => lObstacleAni = Collect<TweenAnimation>();

    /// <summary>Authoring: every mover of the ring.</summary>
    public void GetSpeedCtrl() => lSctrls = Collect<SetSplineControlSpeed>();

    public void GetCoins() => allCoins = Collect<CoinItem>();

    public void GetElement() => allObstacle = Collect<OnTouchBallGameOver>();

    /// <summary>
    /// Authoring: movers with an active coin on their object or below it are coin movers, the rest obstacle
    /// movers; every one's spline mover starts disabled (the stage enables it when it plays).
    /// </summary>
    public void GetObstacleSpeedCtrl()
    {
        lObstacleSctrls = new List<SetSplineControlSpeed>();
        lcoinSctrls = new List<SetSplineControlSpeed>();
        var movers = Collect<SetSplineControlSpeed>();
        for (var i = 0; i < movers.Count; i++)
        {
            var mover = movers[i];
            if (mover.GetComponentInChildren<CoinItem>() != null)
            {
                lcoinSctrls.Add(mover);
            }
            else
            {
                lObstacleSctrls.Add(mover);
            }
        }

        DisableMovers(lObstacleSctrls);
        DisableMovers(lcoinSctrls);
    }

    /// <summary>Authoring: all of the lists, in order.</summary>
    public void GetAll()
    {
        GetTreasureItem();
        GetObscaleAni();
        GetSpeedCtrl();
        GetCoins();
        GetElement();
        GetObstacleSpeedCtrl();
    }

    private static void DisableMovers(List<SetSplineControlSpeed> movers)
    {
        for (var i = 0; i < movers.Count; i++)
        {
            if (movers[i].sCtrl != null)
            {
                movers[i].sCtrl!.Enabled = false;
            }
        }
    }

    private List<T> Collect<T>()
        where T : class
    {
        var list = new List<T>();
        if (obstacleRoot != null)
        {
            MyUtils.MyUtils.FindComponentInChildAllRecursively(obstacleRoot, ref list);
        }

        return list;
    }
}
