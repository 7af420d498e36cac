namespace SpiralBrawl.Game.Services;

/// <summary>The sounds of the interface.</summary>
public enum UISound
{
    Button = 0,
    ButtonChoice = 1,
    GalleryNext = 2,
    GalleryPrevious = 3,
    SkinUnlock = 4,
    GalleryBought = 5,
}
