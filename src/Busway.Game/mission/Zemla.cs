using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>A soil patch: driven over once, it is worked (shown) and scores a point.</summary>
public sealed class Zemla : Component
{
    public bool on;

    protected override void OnTriggerEnter(Collider other)
    {
        if (on || FarmRules.Owner(other).Tag != "Player") return;
        var game = gGame.instance;
        if (game == null || !FarmRules.PlayerDriving(game)) return;
        on = true;
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = true;
        game.AddScore(1);
    }
}
