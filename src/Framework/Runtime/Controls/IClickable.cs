using System.Numerics;

namespace Zelvanor.Controls;

/// <summary>A click target of a world: a world entity that implements it joins the world's <see cref="Clickables"/>.</summary>
public interface IClickable
{
    /// <summary>Where the target is, in world units.</summary>
    Vector2 position { get; }

    void OnClick(ControlMode mode);

    bool IsAvaliableForClick(ControlMode mode);
}
