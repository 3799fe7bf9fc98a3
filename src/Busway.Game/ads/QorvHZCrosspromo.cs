using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>
/// The cross-promotion button: each press spawns one show object that fetches and then shows the
/// promotion. Between presses the button cycles its icons with a short flash.
/// </summary>
public sealed class QorvHZCrosspromo : Component
{
    /// <summary>Seconds between icon changes.</summary>
    public float changeIconsTimer = 6f;
    /// <summary>Seconds the flash takes to fade after an icon change.</summary>
    public float faderTimer = 0.5f;
    public Sprite[] iconsGp = [];
    public Sprite[] iconsIos = [];
    /// <summary>The button's caption.</summary>
    public SceneObject? text;
    public Image? flashFx;
    /// <summary>The show object spawned per press (carries <see cref="QorvHZCrosspromoShow"/>).</summary>
    public Template? qorvCrosspromoShowObject;

    /// <summary>Seconds since the last icon change.</summary>
    float t;
    /// <summary>Index of the icon shown.</summary>
    int k;
    /// <summary>The button's own image, which shows the icon.</summary>
    Image? img;

    protected override void Start()
    {
        img = GetComponent<Image>();
        if (img != null && iconsGp.Length > 0) img.sprite = iconsGp[0];
    }

    protected override void Update()
    {
        if (img == null || iconsGp.Length < 2) return;
        t += GameTime.UnscaledDeltaTime;
        if (t >= changeIconsTimer)
        {
            t = 0f;
            k = (k + 1) % iconsGp.Length;
            img.sprite = iconsGp[k];
        }
        if (flashFx != null)
        {
            var c = flashFx.color;
            c.a = faderTimer > 0f ? Math.Clamp(1f - t / faderTimer, 0f, 1f) : 0f;
            flashFx.color = c;
        }
    }

    public void ShowCrosspromo()
    {
        qorvCrosspromoShowObject?.Spawn(SceneObject.World, Vector3.Zero, Quaternion.Identity);
        Log.Info("ShowCrosspromo");
    }
}
