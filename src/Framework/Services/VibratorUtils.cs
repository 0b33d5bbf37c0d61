namespace Zelvanor;

/// <summary>Helpers over the framework vibrator.</summary>
public static class VibratorUtils
{
    /// <summary>A short buzz of 0.02 s; the power is not used on this platform.</summary>
    public static void VibrateWithPower(float power)
    {
        Vibrator.AndroidVibrate(0.02f);
        Vibrator.iOSVibrate();
    }
}
