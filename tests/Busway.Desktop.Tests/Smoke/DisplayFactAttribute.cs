namespace Busway.Desktop.Tests.Smoke;

/// <summary>Runs only where a window can open; elsewhere the test is skipped with the reason.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() { if (Display.Missing) Skip = Display.Reason; }
}

/// <summary>A theory that runs only where a window can open.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() { if (Display.Missing) Skip = Display.Reason; }
}

static class Display
{
    public const string Reason = "No display: DISPLAY is not set. Run the tests under xvfb-run to draw real windows.";

    public static bool Missing => OperatingSystem.IsLinux() &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
