namespace SpiralBrawl.Game.Gallery;

/// <summary>What the gallery screen shows for the skin in the middle of the carousel.</summary>
public readonly record struct GalleryUIViewModel(
    bool isNextButtonEnabled,
    bool isPreviousButtonEnabled,
    bool isUnlocked,
    string skinName,
    bool isSelectedSkin,
    int skinPrice);
