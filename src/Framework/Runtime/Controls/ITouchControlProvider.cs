namespace Zelvanor.Controls;

/// <summary>The receiver of what <see cref="TouchControl"/> reads (the world's camera operator).</summary>
public interface ITouchControlProvider
{
    /// <summary>The live stories of this frame, every frame while a finger is down.</summary>
    void Control(List<TouchStory> touches);

    /// <summary>The last finger lifted.</summary>
    void OnReleaseControl();

    /// <summary>False ends the reading routine.</summary>
    bool IsAliveControls();

    /// <summary>Whether input is wanted now.</summary>
    bool IsControl();

    /// <summary>Zoom by the wheel or the keys: a positive amount widens the view.</summary>
    void ScrollControl(float amount);
}
