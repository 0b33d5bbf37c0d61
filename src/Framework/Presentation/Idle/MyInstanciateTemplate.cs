using Ember;
using Zelvanor.Extensions;

/// <summary>
/// Makes one copy of <see cref="template"/> while enabled, under <see cref="parent"/> (or itself), optionally
/// stretched over its parent's whole rectangle. Disabling forgets the copy, and destroys it only with
/// <see cref="destroyWhenDisabled"/>, so the next enabling makes a new one either way.
/// </summary>
public class MyInstanciateTemplate : Script
{
    public GameObject? template;
    public Transform? parent;
    public bool destroyWhenDisabled;
    public bool isFillEntireScreen;
    public GameObject? instanciatedGo;

    protected override void OnEnable()
    {
        if (template == null || (instanciatedGo != null && !instanciatedGo.IsDestroyed))
        {
            return;
        }

        instanciatedGo = World.Instantiate(template, parent ?? Transform);
        instanciatedGo.Transform.Reset();
        if (isFillEntireScreen)
        {
            RectLayoutUtils.FillEntireScreen(instanciatedGo.Transform);
        }

        // Templates are kept switched off; the copy comes alive once it is in place.
        instanciatedGo.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (destroyWhenDisabled && instanciatedGo != null)
        {
            World.Destroy(instanciatedGo);
        }

        instanciatedGo = null;
    }
}
