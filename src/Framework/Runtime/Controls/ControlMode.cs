namespace Zelvanor.Controls;

/// <summary>What a tap on the world is for; click targets may answer only in some modes.</summary>
public enum ControlMode
{
    None = 0,
    ShipSelected = 1,
}
