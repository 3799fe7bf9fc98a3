using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.Ads;

/// <summary>
/// The cross-promotion as the desktop shows it: a card over the running screen listing our studio's
/// other games (<see cref="StoreLinkTable.StudioGames"/>), each with a button to its store page,
/// and a close button; Escape or the gamepad's east button close it too.
/// </summary>
public sealed class CrossPromoCard : Component, IModalScreen
{
    /// <summary>Drawn over the screen's own canvases (below the rewarded advert's).</summary>
    public const int SortOrder = 900;
    const float CardWidth = 760f, RowTop = 132f, RowStep = 92f;

    public bool IsOpen => SceneObject.ActiveSelf;

    public override int ExecutionOrder => GameStepOrder.ModalScreen;

    /// <summary>Opens a card in <paramref name="world"/>; a card already open there stays the one shown.</summary>
    public static CrossPromoCard Open(SceneWorld world)
    {
        foreach (var open in world.Track<CrossPromoCard>()) if (open.IsOpen) return open;
        var games = StoreLinkTable.StudioGames;
        var root = Canvas("CrossPromo", SortOrder, world);
        var shade = Panel(root, "CrossPromoShade", MenuStyle.Shade, r => r.Stretch());
        float height = RowTop + games.Length * RowStep + 100f;
        var card = Panel(shade, "CrossPromoCard", MenuStyle.Card, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(CardWidth, height)), 22f);
        Text(card, "CrossPromoTitle", TextKey.OurGames, 44, r => r.Place(V(0.5f, 0f), V(0, 20), V(CardWidth - 40, 56)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(card, "CrossPromoHint", TextKey.OurGamesHint, 24, r => r.Place(V(0.5f, 0f), V(0, 78), V(CardWidth - 40, 34)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        var promo = root.AddComponent<CrossPromoCard>();
        for (int i = 0; i < games.Length; i++)
        {
            var game = games[i];
            float y = RowTop + i * RowStep;
            var row = Panel(card, "CrossPromoGame" + (i + 1), MenuStyle.Track, r => r.Place(V(0.5f, 0f), V(0, y), V(CardWidth - 48, RowStep - 12)), 12f);
            Text(row, "Name", game.Name, 30, r => r.Place(V(0f, 0f), V(20, 6), V(470, 40)), TextAnchor.MiddleLeft);
            Text(row, "Pitch", game.Pitch, 20, r => r.Place(V(0f, 0f), V(20, 46), V(470, 28)), TextAnchor.MiddleLeft, MenuStyle.Soft);
            Button(row, "CrossPromoLook" + (i + 1), TextKey.PromoLook, () => AppServices.Application.OpenUrl(game.Link),
                r => r.Place(V(1f, 0.5f), V(-14, 0), V(190, 56)), MenuStyle.Secondary, 24, radius: 12f);
        }
        Button(card, "CrosspromoClose", TextKey.PromoClose, promo.Close, r => r.Place(V(0.5f, 1f), V(0, -22), V(220, 60)), MenuStyle.Quiet, 28, radius: 12f)
            .isDefault = true;
        return promo;
    }

    public void Close() => SceneObject.Destroy(SceneObject);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.East)) Close();
    }
}
