using Ember;

namespace Zelvanor;

/// <summary>
/// Swaps its object to a cheaper material once the frame rate has stayed at or below 10 for 6 frames in a row, then
/// turns itself off, so it acts at most once.
/// </summary>
public class DowngradeShader : Script
{
    private const float Threshold = 10f;
    private const int FramesInARow = 6;

    /// <summary>The fallback material.</summary>
    public Material? material;

    /// <summary>Kept for authored data; the threshold is fixed at 10.</summary>
    public float targetFPS = 10f;

    /// <summary>Consecutive frames at or below the threshold.</summary>
    public int counter;

    protected override void Update()
    {
        if (FPSMonitor.GetFPS(out var fps) && fps <= Threshold)
        {
            counter++;
            if (counter >= FramesInARow)
            {
                Downgrade();
            }
        }
        else
        {
            counter = 0;
        }
    }

    private void Downgrade()
    {
        Enabled = false;
        ApplyMaterial();
    }

    /// <summary>
    /// Gives <see cref="material"/> to the object's mesh renderer and interface graphic, when it has them. Without
    /// a fallback material nothing is swapped: a renderer given none would draw nothing at all.
    /// </summary>
    private void ApplyMaterial()
    {
        if (material == null)
        {
            return;
        }

        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material = material;
        }

        if (GetComponent<Ember.Interface.Graphic>() is { } graphic)
        {
            graphic.Material = material;
        }
    }
}
