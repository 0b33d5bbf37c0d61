using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>Spreads the stage indicator's pivots evenly along its bar, one at the end of each stage but the last.</summary>
public class IndicatorPivots : Script
{
    public LayoutRect[] pivots = Array.Empty<LayoutRect>();

    private Action<int, int>? handler;

    public void Arrange(int current, int last)
    {
        for (var i = 0; i < pivots.Length; i++)
        {
            var x = (i + 1) / (float)Math.Max(1, last + 1);
            pivots[i]?.Place(new Vector2(x, 0.5f), Vector2.Zero, pivots[i].SizeDelta);
        }
    }

    protected override void Awake()
    {
        handler = Arrange;
        TreausreGroupIndicator.OnchangeGroup += handler;
        if (LevelInfo.current is { } level)
        {
            Arrange(level.curGroupIndex, level.totalGroupCount);
        }
    }

    protected override void OnDestroy()
    {
        if (handler != null)
        {
            TreausreGroupIndicator.OnchangeGroup -= handler;
        }
    }
}
