namespace SpiralBrawl;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions(
    bool Headless,
    int? Frames,
    int Seed,
    string DataDirectory,
    string? ScreenshotPath,
    bool FullScreen,
    string? FontPath,
    Uri? AnalyticsEndpoint,
    string? SafeArea,
    string? PreviewPath = null,
    string? PreviewAllDirectory = null,
    bool Autoplay = false,
    int? Matches = null,
    bool Mute = false,
    bool Fuzz = false,
    string? ScreensDirectory = null,
    string? ReplayPath = null,
    int? BalanceMatches = null,
    string? BalanceDirectory = null,
    int? GivenSeed = null);
