using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Hud;

/// <summary>
/// The bus does not answer the pedals while its door is open. When the player asks it to go all
/// the same, a notice says to close the door first, with the door's key, so that a standing bus
/// never leaves the player wondering.
/// </summary>
public sealed class DoorOpenHint : Component
{
    public CarInput? carInput;
    public RuleNotices? notices;

    /// <summary>Throttle (0..1) that counts as asking to go.</summary>
    public const float Asking = 0.3f;
    /// <summary>Seconds before the same notice may go up again.</summary>
    public const float RepeatSeconds = 4f;

    public static readonly Color HintColour = new(0.85f, 0.93f, 1f, 1f);

    static readonly BoundKey DoorKey = new(DriveAction.Door);

    bool asked;
    float quiet;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f || carInput == null || notices == null) return;
        quiet -= dt;
        bool asking = DoorBihaviour.isOpen && carInput.curAcc > Asking;
        if (asking && !asked && quiet <= 0f)
        {
            notices.Show(TextKey.CloseDoorToDrive, HintColour, DoorKey);
            quiet = RepeatSeconds;
        }
        asked = asking;
    }
}
