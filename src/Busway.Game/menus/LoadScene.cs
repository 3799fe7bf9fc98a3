using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>Tells the host which scene was loaded; loads nothing itself.</summary>
public sealed class LoadScene : Component
{
    public string sceneName = "";

    protected override void OnCreated() => AppServices.HostBridge.ReportScene(sceneName);
}
