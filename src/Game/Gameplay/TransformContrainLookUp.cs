using System.Numerics;
using Ember;

/// <summary>Turns its object every frame to face a fixed world point.</summary>
public class TransformContrainLookUp : Script
{
    public Transform? mTrans;

    public Vector3 targetdirection = new(0f, 0f, 1f);

    protected override void Awake() => mTrans ??= Transform;

    protected override void Update() => (mTrans ??= Transform).LookAt(targetdirection);
}
