using System.Reflection;
using Busway.Engine;
using Busway.Desktop.Services;
using Busway.Game.SceneBuilders;
using Xunit.Sdk;

namespace Busway.Game.Tests;

/// <summary>
/// Every test of the assembly starts on fresh statics, the engine's and the game's, and leaves them
/// fresh; the game's reset joins the engine's, so a harness or a run's own reset clears them too.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
sealed class FreshStaticsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        EngineLoop.AddReset(GameStatics.Reset);
        // The game is tested as the desktop runs it: its host bridge, advert overlay and link checks.
        EngineLoop.AddReset(DesktopServices.InstallInProcess);
        EngineLoop.ResetAll();
    }

    public override void After(MethodInfo methodUnderTest) => EngineLoop.ResetAll();
}
