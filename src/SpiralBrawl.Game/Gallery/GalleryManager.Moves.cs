/*
 * Turns drags, button presses and purchases into movement of the models in cars. A held drag
 * shifts the shown model and one neighbour a little each frame through MoveCars and StepTowards,
 * and the release lets SnapCars choose which skin ShowCar settles on; the next and previous
 * buttons call ShowCar directly. ShowCar raises carsOnAnimation, which shuts out drags and further
 * steps until OnSnapEnded lowers it and refreshes the screen. A purchase is not held back by that
 * flag, so it can swap a model while the carousel is still moving.
 */
using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Gallery;

public sealed partial class GalleryManager
{
    /// <summary>
    /// Distance in world units below which a model counts as already in place; it is squared at
    /// each use because it is compared with squared distances.
    /// </summary>
    private const float VectorTolerance = 1e-5f;

    /// <summary>Animates the carousel so that the skin at <paramref name="index"/> stands in the middle.</summary>
    public void ShowCar(int index)
    {
        audioManager?.Play(index > VisibleCarIndex ? UISound.GalleryNext : UISound.GalleryPrevious);
        // Raised before the loop because AnimateCar may call OnSnapEnded at once, and that call
        // must be the last to touch the flag.
        carsOnAnimation = true;
        VisibleCarIndex = index;
        for (var i = 0; i < cars.Length; i++)
        {
            // Only the model bound for the middle reports the end, so the flag drops once per
            // snap. With index 2, models 0 and 1 go left and 3 onwards go right.
            var target = i == index ? visibleCarPosition : i < index ? previousCarPosition : nextCarPosition;
            AnimateCar(cars[i], target, i == index ? () => OnSnapEnded(index) : null);
        }
    }

    public void HandleNextButtonClick()
    {
        if (VisibleCarIndex < cars.Length - 1 && !carsOnAnimation)
        {
            ShowCar(VisibleCarIndex + 1);
        }
    }

    public void HandlePreviousButtonClick()
    {
        if (VisibleCarIndex > 0 && !carsOnAnimation)
        {
            ShowCar(VisibleCarIndex - 1);
        }
    }

    /// <summary>
    /// Buys the shown skin when the coins reach its price: owned, worn, paid, unveiled. Short of coins,
    /// nothing is bought and <see cref="PurchaseRefused"/> says how many are missing.
    /// </summary>
    public void HandleCarPurchaseButtonClick()
    {
        var prefs = PlayerPreferences.Instance;
        if (prefs.GetSkin(VisibleCarIndex, false) is not null)
        {
            return;
        }

        var price = Skin.skinList[VisibleCarIndex].price;
        // Computed as long so the subtraction cannot overflow: price 25 with 10 coins leaves 15
        // missing, and zero or less means affordable.
        var missing = (long)price - prefs.GetCoins();
        if (missing > 0)
        {
            PurchaseRefused?.Invoke((int)Math.Min(missing, int.MaxValue));
            return;
        }

        if (!prefs.BuySkin(VisibleCarIndex, price))
        {
            return;
        }

        ReloadUI(VisibleCarIndex);
        var questionMark = cars[VisibleCarIndex];
        var at = questionMark?.transform.position ?? visibleCarPosition;
        // CreateSkin checks ownership, so it must follow BuySkin or it would build another
        // question mark.
        var model = CreateSkin(VisibleCarIndex, at);
        cars[VisibleCarIndex] = model;
        Destroy(questionMark);
        // bought during a snap, the question mark was still on its way: its tween moves nothing once it is gone, so the model finishes the trip
        AnimateCar(model, visibleCarPosition, null);
        PlayCharacterUnlockSounds();
        PlayCharacterUnlockAnimations(model);
    }

    private void OnSnapEnded(int index)
    {
        carsOnAnimation = false;
        ReloadUI(index);
    }

    private void HandleCarSwipe()
    {
        if (carsOnAnimation)
        {
            return;
        }

        var input = world.Input;
        var position = input.mousePosition;
        if (input.GetMouseButtonDown(0))
        {
            fingerDownLocation = position;
            lastSwipeLocation = position;
            swipeStartTime = Time.time;
            // A press on a button disables dragging for the whole gesture, until the next press
            // decides again.
            if (gestureManager is not null && gestureManager.IsPointerOverButton(fingerDownLocation))
            {
                disableSwiping = true;
                return;
            }

            disableSwiping = false;
        }

        if (input.GetMouseButtonUp(0))
        {
            // SnapCars reads fastSwipe, so the flag is cleared only afterwards.
            SnapCars();
            fastSwipe = false;
        }

        if (!input.GetMouseButton(0) || disableSwiping)
        {
            return;
        }

        // A resting finger adds no step and leaves fastSwipe as the last movement set it.
        if (position == lastSwipeLocation)
        {
            return;
        }

        lastSwipeLocation = position;
        var delta = position - fingerDownLocation;
        var elapsed = Time.time - swipeStartTime;
        // Average pixels per second since the press, with 1 standing in when no time has passed to
        // avoid dividing by zero. 300 pixels in 0.5 s give 600, above the fast limit of 500.
        var speed = elapsed == 0f ? 1f : delta.Length() / elapsed;
        fastSwipe = speed > FAST_SWIPE_SPEED;
        // Angle in half turns: 0 is right, 0.5 up, -0.5 down and ±1 left.
        var a = MathF.Atan2(delta.Y, delta.X) / Pi;
        var shown = TryGetCar(VisibleCarIndex);
        if (shown is null)
        {
            return;
        }

        var toNext = Vector3.Distance(shown.transform.position, nextCarPosition);
        var toPrevious = Vector3.Distance(shown.transform.position, previousCarPosition);
        // The step grows with both speed and drag length: 100 pixels per second over 50 pixels in
        // a 1/60 s frame gives about 3.3 units.
        var amount = Time.deltaTime * (speed * delta.Length() / 100f) * 4f;
        // Accepts left and down-left. If the shown model sits nearer the next slot, an earlier
        // drag pulled it right, so this one first brings it back to the middle.
        if (a < -0.875f || a > 0.875f || (a > -0.875f && a < -0.625f))
        {
            MoveCars(toNext < toPrevious ? GalleryCarMovementDirection.PreviousToCurrent : GalleryCarMovementDirection.Next, amount);
        }
        else if ((a > -0.125f && a < 0.125f) || (a > -0.375f && a < -0.125f))
        {
            MoveCars(toPrevious < toNext ? GalleryCarMovementDirection.NextToCurrent : GalleryCarMovementDirection.Previous, amount);
        }
    }

    /// <summary>
    /// Next and Previous do nothing at the ends of the catalogue; the two returning directions need
    /// no such guard, as TryGetCar yields null out of range and StepTowards ignores it.
    /// </summary>
    private void MoveCars(GalleryCarMovementDirection direction, float distance)
    {
        var i = VisibleCarIndex;
        switch (direction)
        {
            case GalleryCarMovementDirection.Next when i + 1 < cars.Length:
                currentCarTargetPosition = previousCarPosition;
                newCar = TryGetCar(i + 1);
                newCarTargetPosition = visibleCarPosition;
                break;
            case GalleryCarMovementDirection.Previous when i > 0:
                currentCarTargetPosition = nextCarPosition;
                newCar = TryGetCar(i - 1);
                newCarTargetPosition = visibleCarPosition;
                break;
            case GalleryCarMovementDirection.NextToCurrent:
                currentCarTargetPosition = visibleCarPosition;
                newCar = TryGetCar(i + 1);
                newCarTargetPosition = nextCarPosition;
                break;
            case GalleryCarMovementDirection.PreviousToCurrent:
                currentCarTargetPosition = visibleCarPosition;
                newCar = TryGetCar(i - 1);
                newCarTargetPosition = previousCarPosition;
                break;
            default:
                return;
        }

        StepTowards(TryGetCar(i), currentCarTargetPosition, distance);
        StepTowards(newCar, newCarTargetPosition, distance);
    }

    private void StepTowards(GameObject? car, Vector3 target, float distance)
    {
        if (car is null)
        {
            return;
        }

        var from = car.transform.position;
        var offset = target - from;
        var length = offset.Length();
        // Stops at the target instead of overshooting: from x 1000 towards 986, a distance of 3.5
        // gives 996.5, while 20 gives 986.
        var to = length <= distance || length == 0f ? target : from + (offset / length * distance);
        animationManager?.AnimatePosition(car, to, DRAG_STEP_TWEEN);
    }

    private void SnapCars()
    {
        var shown = TryGetCar(VisibleCarIndex);
        // A tap that moved nothing ends here, without a sound or a screen refresh.
        if (shown is null || Vector3.DistanceSquared(shown.transform.position, visibleCarPosition) < VectorTolerance * VectorTolerance)
        {
            return;
        }

        var best = float.MaxValue;
        var bestIndex = 0;
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (car is null)
            {
                continue;
            }

            var d = Vector3.Distance(car.transform.position, visibleCarPosition);
            // A fast swipe rules out the displaced shown model, so a neighbour wins even after a
            // short drag. With the shown one 2 units off and the next 12, a slow release returns
            // to the shown skin and a fast one advances.
            if (fastSwipe && i == VisibleCarIndex && d != 0f)
            {
                continue;
            }

            if (d <= best)
            {
                best = d;
                bestIndex = i;
            }
        }

        ShowCar(bestIndex);
    }

    /// <summary>
    /// A missing model or one already in place gets no tween, so its callback runs immediately and
    /// the caller is not left waiting.
    /// </summary>
    private void AnimateCar(GameObject? car, Vector3 newPosition, Action? doAfterEnd)
    {
        if (car is not null && Vector3.DistanceSquared(car.transform.position, newPosition) > VectorTolerance * VectorTolerance)
        {
            animationManager?.AnimatePosition(car, newPosition, carSnapAnimationTime, doAfterEnd);
        }
        else
        {
            doAfterEnd?.Invoke();
        }
    }

    private void PlayCharacterUnlockSounds()
    {
        audioManager?.Play(UISound.GalleryBought);
        StartCoroutine(PlayCharacterUnlockedSound());
    }

    private IEnumerator PlayCharacterUnlockedSound()
    {
        yield return new WaitForSeconds(0.5f);
        audioManager?.Play(UISound.SkinUnlock);
    }

    private void PlayCharacterUnlockAnimations(GameObject model)
    {
        // Begin accepts a missing controller, and Update's joy.Tick later ends the jumps.
        joy.Begin(model.GetComponentInChildren<AnimationController>());
        if (sceneManager?.confettiPrefab is { } confetti)
        {
            var burst = Instantiate(confetti, model.transform.position + new Vector3(0f, 2f, 0f), Quaternion.Identity, transform);
            burst.transform.localScale = new Vector3(5f, 5f, 5f);
            Destroy(burst, CONFETTI_LIFETIME);
        }
    }
}
