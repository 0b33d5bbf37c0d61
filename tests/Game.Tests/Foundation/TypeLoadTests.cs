/*
 * Gives the type listing an assembly whose types cannot all be loaded, and checks that the loaded
 * ones come back in metadata token order with one matching error logged.
 */
using System.Reflection;
using CrystalRail.Tests.Support;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

[Collection("Global")]
public class TypeLoadTests : FrameworkTest
{
    [Fact]
    public void AnAssemblyWithABrokenTypeStillGivesTheOthersAndSaysSo()
    {
        var types = Utils.TypesInDefinitionOrder(new BrokenAssembly());
        Assert.Equal(new[] { typeof(Side), typeof(int2) }.OrderBy(t => t.MetadataToken), types);
        Assert.Single(Errors, e => e.Contains("ReflectionTypeLoadException"));
    }

    private sealed class BrokenAssembly : Assembly
    {
        /// <summary>
        /// The null marks the type that failed, and the listing must skip it.
        /// </summary>
        public override Type[] GetTypes() =>
            throw new ReflectionTypeLoadException(new Type?[] { typeof(int2), null, typeof(Side) }, new Exception?[] { new TypeLoadException("missing base") });
    }
}
