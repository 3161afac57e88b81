using System.Reflection;
using Thrustline.Platform.Core;
using Thrustline.Testing;

namespace Thrustline.Platform.Tests.Core;

public class CallByNameTests
{
    private sealed class Target : Behaviour
    {
        public int Calls;

        public void Bump() => Calls++;

        public void Boom() => throw new InvalidOperationException("boom");
    }

    // Natively compiled, calls by name go through reflection; the host's error report must still
    // name the method's own exception, not reflection's wrapper.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_call_by_name_runs_the_method_and_throws_its_own_exception_either_way(bool typedDelegate)
    {
        using var t = new TestHost();
        var target = new SceneObject("target").AddComponent<Target>();
        var bump = MethodCache.VoidCall(typeof(Target).GetMethod(nameof(Target.Bump))!, typedDelegate);
        var boom = MethodCache.VoidCall(typeof(Target).GetMethod(nameof(Target.Boom))!, typedDelegate);

        bump(target);
        bump(target);
        Assert.Equal(2, target.Calls);
        var e = Assert.Throws<InvalidOperationException>(() => boom(target));
        Assert.Equal("boom", e.Message);
    }
}
