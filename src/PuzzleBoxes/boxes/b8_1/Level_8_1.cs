using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>
/// Box 9 ("b8_1"), the pyramid of the four elements. The white stone set in the cup at the apex
/// powers the turning top; each quarter turn opens the door of one element and closes another,
/// and a glowing arrow on the top points at the open one. Air is the nine-tile panel, earth takes
/// the sand, fire the matches on the oil, water the bottle. Each solved element shuts its door for
/// good and its symbol goes out; with all four a light portal opens over the apex, the music fades,
/// the screen turns white and the box is complete.
/// </summary>
/// <remarks>
/// Positions of the top and what they open: 0 air (the tiles take clicks), 1 earth, 2 fire, 3
/// water. The top refuses a turn, and the doors refuse items, while it is turning and while an
/// element is being solved. The sand, the matches and the bottle come up out of the base only once
/// the stone is in, so with the lamp that travels on the four slots of the inventory are enough.
/// </remarks>
public sealed class Level_8_1 : LevelController, IElementsBox
{
    public const string StoneItem = "Stone_Item";
    public const string MatchesItem = "Matches_Item";
    public const string BottleItem = "Bottle_Item";
    public const string SandItem = "Sand_Item";
    public const string StoneSlotName = "Stone_Slot";
    public const string OilName = "Oil";
    public const string WaterDoorName = "WaterDoor";
    public const string GroundDoorName = "GroundDoor";
    public const string FireDoorName = "FireDoor";
    public const string FocusTopName = "focus_top";
    public const string FocusAirName = "focus_air";
    public const string FocusWaterName = "focus_water";
    public const string FocusEarthName = "focus_earth";
    public const string FocusFireName = "focus_fire";
    public const string FocusSandName = "focus_sand";
    public const string FocusMidName = "focus_arrow_cut";
    public const string FocusTopCutName = "focus_top_cut";
    /// <summary>The element symbols, sprite objects found by these names.</summary>
    public const string WaterSymbol = "water", GroundSymbol = "ground", FireSymbol = "fire", AirSymbol = "air";
    /// <summary>Door clips: the default clip of each door opens it, these close it again.</summary>
    public const string FireDoorClose = "f_door_reverse", WaterDoorClose = "water_reverse", GroundDoorClose = "ground_reverse";
    public const float TurnSeconds = 1f;

    // Scene references.
    /// <summary>The stone in the apex cup; hidden until placed.</summary>
    public SceneObject? WhiteStone;
    /// <summary>The turning top.</summary>
    public SceneObject? TopPyramide;
    /// <summary>Holds the nine-tile air puzzle.</summary>
    public SceneObject? AirDoor;
    public SceneObject? FireDoor, WaterDoor, GroundDoor;
    /// <summary>The match; hidden until used.</summary>
    public SceneObject? Spichka;
    /// <summary>The flame over the oil; hidden until lit.</summary>
    public SceneObject? Fire;
    /// <summary>The bottle that pours into the water door.</summary>
    public SceneObject? Bottle_;
    /// <summary>The sand stream.</summary>
    public SceneObject? SandPS;
    /// <summary>The arrow on the top; it turns white once the stone is placed.</summary>
    public SceneObject? Pointer;
    public SceneObject? LightPortal;
    public SceneObject? FocusTop, FocusAir, FocusEarth, FocusWater, FocusFire, FocusSand, FocusMid, FocusTopCut;
    /// <summary>The trapdoors in the corners of the base that let the finds up once the stone is in.</summary>
    public List<SceneObject> FindHatches = new();
    /// <summary>The finds (sand, matches, bottle), hidden under their trapdoors until then.</summary>
    public List<SceneObject> Finds = new();
    /// <summary>The sand, which can be picked only from its own view.</summary>
    public SceneObject? SandItemObject;
    /// <summary>The water in the water door's basin and the heap in the earth door's trough, which grow as they pour.</summary>
    public SceneObject? WaterSurface, SandHeap;

    // State.
    /// <summary>Position of the top, 0 to 3.</summary>
    public int PyramideRotation;
    public bool StonePlaced;
    /// <summary>The top may turn now.</summary>
    public bool canBeFlipped;
    /// <summary>The top is in the middle of a quarter turn.</summary>
    public bool topTurning;
    public bool FireDoorOpened, WaterDoorOpened, GroundDoorOpened;
    public bool WaterComplete, GroundComplete, FireComplete, AirComplete;
    /// <summary>The portal has opened; the ending is under way.</summary>
    public bool portalOpened;
    /// <summary>Clock of the arrow's change to white.</summary>
    public float t;

    private bool _airSymbolFaded;

    bool IElementsBox.AirComplete
    {
        get => AirComplete;
        set => AirComplete = value;
    }

    public override BoxModule Module => B8_1Module.Instance;

    private PuzzleCross? AirPuzzle => AirDoor?.GetComponent<PuzzleCross>();

    /// <summary>Whether all four elements are solved.</summary>
    public bool AllComplete => WaterComplete && GroundComplete && FireComplete && AirComplete;

    // ----- the frame ------------------------------------------------------------------

    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (unfocused)
        {
            EnableBoxCollider(FocusTop);
            EnableBoxCollider(FocusAir);
            EnableBoxCollider(FocusEarth);
            EnableBoxCollider(FocusWater);
            EnableBoxCollider(FocusFire);
            EnableBoxCollider(FocusSand);
        }
        else
        {
            DisableBoxCollider(FocusSand);
        }
        // The top takes clicks from its own view; the sand is picked from its own.
        SetBoxCollider(TopPyramide, CurrentFocus == FocusTopName);
        if (SandItemObject != null && SandItemObject.ActiveSelf) SetBoxCollider(SandItemObject, CurrentFocus == FocusSandName);
    }

    protected override void CheckProgress()
    {
        if (StonePlaced && Pointer != null)
        {
            t += 0.1f * World.Time.DeltaTime;
            var r = Pointer.GetComponent<MeshRenderer>();
            if (r != null) r.Color = Color.Lerp(r.Color, Color.White, MathX.Clamp01(t));
        }
        if (AirComplete && !_airSymbolFaded)
        {
            _airSymbolFaded = true;
            FadeSymbol(true, AirSymbol);
        }
    }

    // ----- items ----------------------------------------------------------------------

    /// <summary>After <paramref name="d"/> seconds, plays the sound of the object named <paramref name="name"/> unless it is already playing.</summary>
    public void PlaySFX(float d, string name) => Invoke(PlayNamedSound, name, d);

    private void PlayNamedSound(string name)
    {
        var source = World.Find(name)?.GetComponent<AudioSource>();
        if (source != null && !source.IsPlaying) source.Play();
    }

    public override void CheckItemAndSlot(string item)
    {
        string slot = DraggedToSlot?.SceneObject.Name ?? "";
        if (item == StoneItem && slot == StoneSlotName && !StonePlaced)
        {
            DraggedItem = item;
            DisableBoxCollider(DraggedToSlot!.SceneObject);
            WhiteStone?.SetActive(true);
            PlayDefault(WhiteStone);
            UseItem(item);
            PlaySFX(1f, "InsertAudio");
            Invoke(callFocusMid, 2f);
            SendHint(101);
            return;
        }
        // The doors take nothing while the top is turning: the turn is about to close the open one.
        if (topTurning) return;
        if (item == MatchesItem && slot == OilName && FireDoorOpened && !FireComplete)
        {
            DraggedItem = item;
            UseItem(item);
            Spichka?.SetActive(true);
            PlayDefault(Spichka);
            PlaySFX(0f, "MatchAudio");
            canBeFlipped = false;
            Invoke(burnOil, 1.5f);
        }
        else if (item == BottleItem && slot == WaterDoorName && WaterDoorOpened && !WaterComplete)
        {
            DraggedItem = item;
            Bottle_?.SetActive(true);
            UseItem(item);
            Bottle_?.GetComponent<Bottle>()?.callBottle();
            canBeFlipped = false;
            PlaySFX(1f, "WaterAudio");
            RaiseBasin(WaterSurface, 4f);
        }
        else if (item == SandItem && slot == GroundDoorName && GroundDoorOpened && !GroundComplete)
        {
            DraggedItem = item;
            SandPS?.SetActive(true);
            UseItem(item);
            PlaySFX(0f, "SandAudio");
            SandPS?.GetComponent<ParticleSystem>()?.Play();
            canBeFlipped = false;
            RaiseBasin(SandHeap, 2f);
            Invoke(completeSand, 2f);
        }
    }

    /// <summary>The water or the sand heap in a door's basin grows from nothing while it pours.</summary>
    private void RaiseBasin(SceneObject? o, float seconds)
    {
        if (o == null) return;
        o.SetActive(true);
        var s = o.Transform.LocalScale;
        World.Tweens.Scale(o, new System.Numerics.Vector3(s.X, 1f, s.Z), seconds).SetEase(Ease.InOutSine);
    }

    // ----- the stone and the top ------------------------------------------------------

    public void callFocusMid()
    {
        if (FocusMid != null) FocusOnElement(FocusMid);
        Invoke(callStonePlaced, 2f);
    }

    /// <summary>The stone has settled: the top is powered, the air tiles wake and the finds come up out of the base.</summary>
    public void callStonePlaced()
    {
        StonePlaced = true;
        canBeFlipped = true;
        var air = AirPuzzle;
        if (air != null) air.airActive = true;
        foreach (var hatch in FindHatches)
        {
            PlayDefault(hatch);
            PlaySound(hatch);
        }
        PlaySFX(0.6f, "FindsAudio");
        foreach (var find in Finds)
        {
            find.SetActive(true);
            PlayDefault(find);
        }
    }

    /// <summary>A click on the top: a quarter turn, when the stone is in and no element is being solved.</summary>
    public void CallFlipTop()
    {
        if (!StonePlaced || !canBeFlipped || topTurning || TopPyramide == null)
        {
            Refuse(TopPyramide);
            return;
        }
        topTurning = true;
        // Leaving a position shuts the air tiles; the new position says whether they wake again.
        var air = AirPuzzle;
        if (air != null) air.airActive = false;
        World.Tweens.RotateBy(TopPyramide, new System.Numerics.Vector3(0f, -0.25f, 0f), TurnSeconds).SetEase(Ease.InSine).OnComplete(PyramideRot);
        PlaySFX(0f, "StoneAudio");
    }

    /// <summary>The quarter turn has ended: the next position opens its door and closes the one before.</summary>
    public void PyramideRot()
    {
        topTurning = false;
        PyramideRotation = PyramideRotation >= 3 ? 0 : PyramideRotation + 1;
        var air = AirPuzzle;
        switch (PyramideRotation)
        {
            case 0:
                if (air != null) air.airActive = true;
                CloseDoor(WaterDoor, WaterDoorClose, WaterComplete, ref WaterDoorOpened);
                break;
            case 1:
                if (air != null) air.airActive = false;
                OpenDoor(GroundDoor, GroundComplete, ref GroundDoorOpened);
                break;
            case 2:
                OpenDoor(FireDoor, FireComplete, ref FireDoorOpened);
                CloseDoor(GroundDoor, GroundDoorClose, GroundComplete, ref GroundDoorOpened);
                break;
            default:
                OpenDoor(WaterDoor, WaterComplete, ref WaterDoorOpened);
                CloseDoor(FireDoor, FireDoorClose, FireComplete, ref FireDoorOpened);
                break;
        }
    }

    private static void OpenDoor(SceneObject? door, bool solved, ref bool opened)
    {
        if (solved || opened) return;
        opened = true;
        PlayDefault(door);
        PlaySound(door);
    }

    private static void CloseDoor(SceneObject? door, string clip, bool solved, ref bool opened)
    {
        if (solved || !opened) return;
        opened = false;
        door?.GetComponent<Animator>()?.Play(clip);
        PlaySound(door);
    }

    // ----- the elements ---------------------------------------------------------------

    public void burnOil()
    {
        if (Fire == null) return;
        Fire.SetActive(true);
        World.Tweens.Scale(Fire, new System.Numerics.Vector3(7f), 0.15f).SetEase(Ease.Linear);
        foreach (var ps in Fire.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        Invoke(completeFire, 2f);
    }

    public void completeFire()
    {
        Spichka?.SetActive(false);
        FireComplete = true;
        FireDoorOpened = false;
        FireDoor?.GetComponent<Animator>()?.Play(FireDoorClose);
        PlaySound(FireDoor);
        ElementDone(FireSymbol);
    }

    public void completeSand()
    {
        GroundComplete = true;
        GroundDoorOpened = false;
        GroundDoor?.GetComponent<Animator>()?.Play(GroundDoorClose);
        PlaySound(GroundDoor);
        SandPS?.SetActive(false);
        ElementDone(GroundSymbol);
    }

    /// <summary>Called by the bottle when it has poured.</summary>
    public void completeWater()
    {
        WaterComplete = true;
        WaterDoorOpened = false;
        WaterDoor?.GetComponent<Animator>()?.Play(WaterDoorClose);
        PlaySound(WaterDoor);
        ElementDone(WaterSymbol);
    }

    private void ElementDone(string symbol)
    {
        // After the fourth the top stays where it is: the portal is about to open.
        canBeFlipped = !AllComplete;
        FadeSymbol(true, symbol);
        Invoke(checkLightPortal, 1f);
    }

    /// <summary>
    /// Fades the symbol's glow: away from full to nothing over about a second, or up from nothing.
    /// The sprite is white (its picture carries the colour) with the changing alpha.
    /// </summary>
    public void FadeSymbol(bool fadeAway, string symbol)
    {
        var sprite = World.Find(symbol)?.GetComponent<SpriteRenderer>();
        if (sprite != null) StartSequence(SymbolFade(sprite, fadeAway));
    }

    private IEnumerator<Wait> SymbolFade(SpriteRenderer sprite, bool fadeAway)
    {
        if (fadeAway)
        {
            for (float a = 1f; a >= 0f; a -= World.Time.DeltaTime)
            {
                sprite.Color = Color.White.WithAlpha(a);
                yield return Wait.NextFrame;
            }
            sprite.Color = Color.White.WithAlpha(0f);
        }
        else
        {
            for (float a = 0f; a <= 2f; a += World.Time.DeltaTime)
            {
                sprite.Color = Color.White.WithAlpha(a);
                yield return Wait.NextFrame;
            }
        }
    }

    // ----- the ending -----------------------------------------------------------------

    /// <summary>With all four elements solved: the portal opens over the apex and the camera rises to it.</summary>
    public void checkLightPortal()
    {
        if (!AllComplete || portalOpened) return;
        portalOpened = true;
        if (LightPortal != null)
        {
            LightPortal.SetActive(true);
            foreach (var ps in LightPortal.GetComponentsInChildren<ParticleSystem>()) ps.Play();
            PlayDefault(LightPortal);
            PlaySound(LightPortal);
        }
        if (FocusTopCut != null) FocusOnElement(FocusTopCut);
        canBeFlipped = false;
        Invoke(callWhite, 4.5f);
    }

    public void callWhite()
    {
        World.Find(ObjectNames.Loader)?.GetComponent<IMusicFader>()?.MusicFadeControl(true);
        StartSequence(FadeWhite());
    }

    /// <summary>The loader's overlay, a plain white panel, fades in past full; then the box is complete.</summary>
    public IEnumerator<Wait> FadeWhite()
    {
        var loading = World.Find(ObjectNames.Loading)?.GetComponent<UiImage>();
        if (loading != null)
        {
            loading.Enabled = true;
            loading.Sprite = null;
        }
        float a = 0f;
        while (a <= 2f)
        {
            if (loading != null) loading.Color = Color.White.WithAlpha(a);
            yield return Wait.NextFrame;
            a += World.Time.DeltaTime;
        }
        Flow?.CallLevelComplete();
        LightPortal?.SetActive(false);
    }

    // ----- helpers --------------------------------------------------------------------

    private static void PlayDefault(SceneObject? o)
    {
        var anim = o?.GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
    }

    /// <summary>A part that cannot be used yet answers with a small shake and a dull knock.</summary>
    private void Refuse(SceneObject? part)
    {
        if (part == null) return;
        var refuse = part.GetComponent<Animator>();
        if (refuse?.GetClip(B8_1Model.RefuseClip) != null && !refuse.IsPlaying()) refuse.Play(B8_1Model.RefuseClip);
        World.Find("RefuseAudio")?.GetComponent<AudioSource>()?.Play();
    }
}
