using System.Reflection;
using Xunit.Sdk;

namespace Busway.Engine.Tests;

/// <summary>Every test of the assembly starts on the engine's fresh statics and leaves them fresh.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class FreshStaticsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => EngineLoop.ResetAll();

    public override void After(MethodInfo methodUnderTest) => EngineLoop.ResetAll();
}
