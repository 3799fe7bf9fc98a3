namespace Busway.Desktop.Tests.Smoke;

public class KeptUiPictureTests
{
    [DisplayFact]
    public void A_still_screen_shown_from_its_kept_picture_matches_it_drawn_live()
    {
        // The benchmark writes the scene's frame (its UI, still since the first frames, comes from
        // the kept picture) beside the reference's, whose overlay was drawn live into a target.
        var dir = Directory.CreateTempSubdirectory("busway-uipicture").FullName;
        try
        {
            var shots = Path.Combine(dir, "shots");
            string output = WindowRun.Run(dir, "--bench", "--bench-scenes", "levels", "--bench-seconds", "0.2",
                "--bench-shots", shots, "--data-dir", Path.Combine(dir, "data"));
            var game = WindowRun.Load(Path.Combine(shots, "levels.png"));
            var live = WindowRun.Load(Path.Combine(shots, "levels-reference.png"));
            Assert.Equal((live.Width, live.Height), (game.Width, game.Height));
            int differ = 0;
            for (int i = 0; i < game.Rgba.Length; i++)
                if (Math.Abs(game.Rgba[i] - live.Rgba[i]) > 1) differ++;
            Assert.True(differ == 0, $"{differ} channels differ by more than 1\n{output}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
