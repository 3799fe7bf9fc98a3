using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>A figure standing about a stop, playing its idle clip.</summary>
public sealed class PeopleStay : Component
{
    public const string IdleClip = "Idle_Combat_Base";

    protected override void Start() => SceneObject.GetComponent<ClipPlayer>()?.Play(IdleClip);
}
