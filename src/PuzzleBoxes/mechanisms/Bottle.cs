using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// The pouring bottle of the elements box: it tips (its own animation), water runs a second
/// later, and three seconds after that the bottle is put away and the box is told.
/// </summary>
public sealed class Bottle : Component
{
    /// <summary>The object carrying the water effect.</summary>
    public SceneObject? waterPS;
    /// <summary>The box root holding the elements box's controller.</summary>
    public SceneObject? Box;

    public void callBottle()
    {
        var anim = GetComponent<Animator>();
        var clip = anim?.DefaultClip ?? anim?.Current;
        if (anim != null && clip != null) anim.Play(clip);
        Invoke(water, 1f);
    }

    /// <summary>Starts the water: the effect object is shown and its effects are played.</summary>
    public void water()
    {
        if (waterPS != null)
        {
            waterPS.SetActive(true);
            foreach (var fx in waterPS.GetComponents<IEffectPlayer>()) fx.Play();
        }
        Invoke(cancelAnimBottle, 3f);
    }

    public void cancelAnimBottle()
    {
        SceneObject.SetActive(false);
        Box?.GetComponent<IElementsBox>()?.completeWater();
    }
}
