using System.Reflection;
using Xunit.Sdk;

namespace Veltravor.Game.Tests.Window;

/// <summary>Gives each test of the class its own <see cref="PrivateDisplay"/> for as long as it runs.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class OwnDisplayAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<PrivateDisplay.Server?> Running = new();

    public override void Before(MethodInfo methodUnderTest) => Running.Value = PrivateDisplay.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        PrivateDisplay.End(Running.Value);
        Running.Value = null;
    }
}
