using System.Numerics;
using Ember;
using Zelvanor.Utilities;

/// <summary>Gives its object a random tilt about z and random x, y and overall scale at creation; an empty range leaves that part alone.</summary>
public class RandomTransform : Script
{
    public FloatRange rotationZ = new(0f, 0f);
    public FloatRange scaleX = new(0f, 0f);
    public FloatRange scaleY = new(0f, 0f);
    public FloatRange scale = new(0f, 0f);

    protected override void Awake()
    {
        if (Set(rotationZ))
        {
            Transform.Rotate(new Vector3(0f, 0f, Draw(rotationZ)));
        }

        var local = Transform.LocalScale;
        if (Set(scaleX))
        {
            local.X = Draw(scaleX);
        }

        if (Set(scaleY))
        {
            local.Y = Draw(scaleY);
        }

        if (Set(scale))
        {
            local *= Draw(scale);
        }

        Transform.LocalScale = local;
    }

    private static bool Set(FloatRange? range) => range != null && range.max - range.min != 0f;

    private static float Draw(FloatRange range) => IdleRandom.Range(range.min, range.max);
}
