using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Gallery;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The "in use" badge of the gallery: it stands where buy and select do and shows when neither
/// does, on the skin the player wears, so the bottom of the screen always says what the shown skin is.
/// </summary>
public sealed class WornSkinBadge : Behaviour
{
    private GalleryManager? galleryManager;

    protected override void Awake()
    {
        galleryManager = world.Services.Get<GalleryManager>();
        if (galleryManager is not null)
        {
            galleryManager.UINeedsUpdate += Refresh;
        }

        gameObject.SetActive(false);
    }

    private void Refresh(GalleryUIViewModel viewModel) => gameObject.SetActive(viewModel.isUnlocked && viewModel.isSelectedSkin);
}
