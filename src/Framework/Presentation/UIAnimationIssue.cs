using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// Keeps an interface graphic up to date while an animation moves it. The interface draws every graphic afresh
/// each frame, so only the layout needs the push: vertices and material follow by themselves.
/// </summary>
public class UIAnimationIssue : Script
{
    public ClipPlayer? anim;

    public CPanel? panel;

    public Graphic? graphic;

    public bool vertices;

    public bool layout;

    public bool material;

    protected override void Awake()
    {
        anim = GetComponentInParent<ClipPlayer>();
        panel = GetComponentInParent<CPanel>();
        graphic = GetComponent<Graphic>();
    }

    protected override void Update()
    {
        if (graphic == null || !((anim != null && anim.IsPlaying) || (panel != null && panel.isPlaying)))
        {
            return;
        }

        if (layout)
        {
            graphic.LayoutRect?.Refresh();
        }
    }
}
