using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>Squashes its element a little while the pointer holds it down, so a press is felt.</summary>
public class PressSquash : Script, IPointerDownReceiver, IPointerUpReceiver
{
    public float pressedScale = 0.93f;

    public void OnPointerDown(PointerInfo pointer)
    {
        // A button that cannot be pressed does not give way.
        if (GetComponent<Button>() is { IsInteractable: false })
        {
            return;
        }

        Transform.LocalScale = new Vector3(pressedScale, pressedScale, 1f);
    }

    public void OnPointerUp(PointerInfo pointer) => Transform.LocalScale = Vector3.One;

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
