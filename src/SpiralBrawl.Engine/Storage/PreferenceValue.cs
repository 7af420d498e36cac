namespace SpiralBrawl.Engine.Storage;

/// <summary>One stored preference: an integer or a string.</summary>
internal readonly record struct PreferenceValue(long Integer, string? Text)
{
    public bool IsText => Text is not null;

    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(0, value);
}
