using System.Collections;
using Zelvanor.Spaces;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>A test world that counts its building.</summary>
public sealed class TestSpace : Space
{
    public int Built { get; private set; }

    public int Updates { get; private set; }

    public override IEnumerator Complete()
    {
        Built++;
        yield return null;
    }

    protected override void OnUpdate() => Updates++;
}
