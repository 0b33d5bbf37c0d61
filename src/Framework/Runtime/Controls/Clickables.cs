using System.Numerics;
using Zelvanor.Utilities;

namespace Zelvanor.Controls;

/// <summary>
/// A world's click targets. A tap clicks the nearest target that is available in the current mode and lies
/// within a tenth of the camera size from the tap. Main thread.
/// </summary>
public class Clickables
{
    /// <summary>Share of the camera size within which a target counts as tapped.</summary>
    public const float ClickRadius = 0.1f;

    public readonly List<IClickable?> all = new();

    public ControlMode controlMode = ControlMode.None;

    /// <summary>Adds the target once.</summary>
    public void Set(IClickable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!all.Contains(target))
        {
            all.Add(target);
        }
    }

    public void Remove(IClickable? target) => all.Remove(target);

    /// <summary>Removes empty entries.</summary>
    public void Vacuum() => all.RemoveAll(static t => t == null);

    /// <summary>Clicks the nearest available target near the point; nothing when none is near.</summary>
    public void Click(Vector2 position, float cameraSize) => Cast<IClickable>(position, cameraSize)?.OnClick(controlMode);

    /// <summary>The target of type <typeparamref name="T"/> that a tap at the point would click, or null.</summary>
    public T? Cast<T>(Vector2 position, float cameraSize)
        where T : class, IClickable
    {
        var threshold = cameraSize * ClickRadius;
        T? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not T target || !target.IsAvaliableForClick(controlMode))
            {
                continue;
            }

            var offset = target.position - position;
            if (!Utils.MagnitudeIsLessThan(offset, threshold))
            {
                continue;
            }

            // Strictly nearer only, so the first in list order wins a tie.
            var distance = offset.LengthSquared();
            if (distance < bestDistance)
            {
                best = target;
                bestDistance = distance;
            }
        }

        return best;
    }
}
