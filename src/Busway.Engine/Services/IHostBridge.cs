namespace Busway.Engine;

/// <summary>The host around the game: it hears button presses and scene loads, plays rewarded adverts and shows toasts.</summary>
public interface IHostBridge
{
    /// <summary>Reports a button press by name; fire and forget.</summary>
    void ReportButton(string name);

    /// <summary>Reports a scene load by name; fire and forget.</summary>
    void ReportScene(string sceneName);

    /// <summary>Plays a rewarded advert of a type; <paramref name="onRewarded"/> runs once, on the main thread, once it is earned.</summary>
    void ShowRewarded(string advertType, Action onRewarded);

    /// <summary>Shows a short message for some seconds.</summary>
    void Toast(string text, float seconds);
}
