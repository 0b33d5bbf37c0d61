using System.Collections;
using Zelvanor.ContentManager;
using Zelvanor.Spaces;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>A second world type, built only with a context.</summary>
public sealed class ContextOnlySpace : Space
{
    public ContextOnlySpace(LiveContext context) => Given = context;

    public LiveContext Given { get; }

    public override IEnumerator Complete()
    {
        yield break;
    }
}
