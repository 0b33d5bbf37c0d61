using System.Numerics;
using Ember;

namespace Zelvanor;

/// <summary>Keeps its object unrotated in the world whatever its parents do; late, so that clips and tweens come first.</summary>
public class LockRotation : Script
{
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}
