using Busway.Engine;

namespace Busway.Game;

/// <summary>The scene's advert gateway: every advert request of the game goes through it.</summary>
public sealed class QorvHZshow : Component
{
    static QorvHZshow? _instance;

    /// <summary>The scene's gateway, found or created on an object named "QorvHZshow".</summary>
    public static QorvHZshow Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == Scenes.Active) return _instance;
            _instance = Scenes.Active?.FindComponent<QorvHZshow>();
            if (_instance == null)
            {
                var o = new SceneObject("QorvHZshow");
                _instance = o.AddComponent<QorvHZshow>();
            }
            return _instance;
        }
    }

    /// <summary>Requests an interstitial; returns at once and shows nothing on the desktop.</summary>
    public void ShowNow() => Log.Info("QorvHZshow: interstitial requested");
}
