using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// One entry of the book of boxes: a click on it stores its box and starts it through the
/// loader. It answers only on its own spread, while no leaf is turning and no box is loading.
/// Under the pointer the entry rises a little off its page and brightens.
/// </summary>
public sealed class CatalogueEntry : Component
{
    /// <summary>The box index the entry starts (14 the festive box).</summary>
    public int Index;
    /// <summary>The spread the entry is printed on (1 to 4).</summary>
    public int Spread;
    public MenuScr? Menu;
    public BookPages? Book;
    /// <summary>The gift that keeps this entry shut until the festive attributes are found (none for the other entries).</summary>
    public SpecialGiftController? Gift;

    /// <summary>Held shut by its gift.</summary>
    public bool Locked => Gift != null && !Gift.SB_Unlocked;

    private bool _hover;
    private float _lift;
    private Vector3 _rest;
    private bool _restKnown;

    /// <summary>Whether a click would choose this entry now.</summary>
    public bool Available =>
        Menu != null && Menu.levelSelect && !Menu.levelStart && Book != null && Book.page == Spread && !Book.IsTurning && !Locked;

    /// <summary>Whether the pointer is over the entry.</summary>
    public bool Hovered => _hover;

    protected override void OnPointerClick()
    {
        if (!Available) return;
        Menu!.Switcher?.setLevel(Index);
        Menu.StartGame();
    }

    protected override void OnPointerEnter() => _hover = true;

    protected override void OnPointerExit() => _hover = false;

    protected override void OnFrame()
    {
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            _restKnown = true;
        }
        float target = _hover && Available ? 1f : 0f;
        if (target == _lift) return;
        _lift = MathX.MoveTowards(_lift, target, World.Time.DeltaTime * 6f);
        Transform.LocalPosition = _rest + LiftDirection * (0.03f * _lift);
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material.Emission = new Color(0.16f, 0.13f, 0.08f) * _lift;
    }

    /// <summary>Away from the page, in the entry's parent space.</summary>
    public Vector3 LiftDirection = Vector3.UnitY;
}
