using System.Globalization;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Spin;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// Box 7 ("b7"): three drums are rolled until the symbols in their windows spell the group shown
/// on the box. Three groups in turn raise the three tiers of the top, the first two uncovering the
/// next group and the third the sun disc, "RA_Item", which ends the box when it is taken.
/// </summary>
/// <remarks>
/// A matching set is confirmed on the next frame, unless a snap of another drum in between breaks
/// it; the set asked for at a stage is the only one that counts then. After the third group no
/// stage is asked for and the drums test nothing more.
/// </remarks>
public sealed class Level_egy_b1 : LevelController, ICombinationBox
{
    public const string FocusCombName = "focus_comb";
    public const string FocusUpperName = "focus_upper";
    public const string FocusHint1Name = "focus_hint1", FocusHint2Name = "focus_hint2", FocusHint3Name = "focus_hint3";
    public const string RaItem = "RA_Item";
    /// <summary>World heights the three tiers rise to.</summary>
    public const float Sector1Y = 1.8f, Sector2Y = 2.0f, Sector3Y = 2.5f;
    public const float LiftSeconds = 0.8f;

    /// <summary>The symbol in each drum's window, "null" when none.</summary>
    public string[] currentComb = { CheckCollider.NoSymbol, CheckCollider.NoSymbol, CheckCollider.NoSymbol };
    /// <summary>The three combinations, symbol names per drum.</summary>
    public string[] PuzzleComb1 = new string[3], PuzzleComb2 = new string[3], PuzzleComb3 = new string[3];
    /// <summary>Which combination is asked for; none once the third is found.</summary>
    public bool[] currentPuzzleComb = { true, false, false };
    /// <summary>A matching set waits for its confirmation.</summary>
    public bool checkingComb;
    public bool upperCaseOpened;

    // Parts.
    public SceneObject? sector1, sector2, sector3;
    public SceneObject? bar1, bar2, bar3;
    public SceneObject? RAItem;

    // Focus objects.
    public SceneObject? FocusComb, FocusHint1, FocusHint2, FocusHint3, FocusUpper, FocusC1, FocusC2, FocusC3;

    public override BoxModule Module => B7Module.Instance;

    protected override bool BoxColliderFallsBackToMesh => true;

    /// <summary>The stage asked for (0 to 2), or −1 when every combination has been found.</summary>
    public int ActiveStage => Array.IndexOf(currentPuzzleComb, true);

    public string[] Combination(int stage) => stage switch
    {
        0 => PuzzleComb1,
        1 => PuzzleComb2,
        _ => PuzzleComb3,
    };

    /// <summary>A drum's window now shows the symbol (or "null").</summary>
    public void SymbolComb(string symbol, int bar)
    {
        if ((uint)bar < (uint)currentComb.Length) currentComb[bar] = symbol;
    }

    /// <summary>Called after every drum snap: a match of the stage asked for is confirmed on the next frame.</summary>
    public void checkCombo()
    {
        int s = ActiveStage;
        if (s < 0) return;
        if (currentComb.AsSpan().SequenceEqual(Combination(s)))
        {
            if (checkingComb) return;
            StartSequence(TimerCheckComb(s, 0f));
            checkingComb = true;
        }
        else
        {
            checkingComb = false;
        }
    }

    /// <summary>Waits (a delay of 0 waits for the next frame), then takes the stage if the match still holds.</summary>
    public IEnumerator<Wait> TimerCheckComb(int stage, float delay)
    {
        yield return delay > 0f ? Wait.Seconds(delay) : Wait.NextFrame;
        if (!checkingComb) yield break;
        World.Log.Info("comb" + stage.ToString(CultureInfo.InvariantCulture) + "_OK");
        switch (stage)
        {
            case 0:
                SetStage(1);
                checkingComb = false;
                if (FocusC1 != null) FocusOnElement(FocusC1);
                Invoke(LiftC1, 1f);
                break;
            case 1:
                SetStage(2);
                checkingComb = false;
                if (FocusC2 != null) FocusOnElement(FocusC2);
                Invoke(LiftC2, 1f);
                break;
            default:
                SetStage(-1);
                checkingComb = false;
                if (FocusC3 != null) FocusOnElement(FocusC3);
                Invoke(LiftC3, 1f);
                upperCaseOpened = true;
                break;
        }
    }

    private void SetStage(int stage)
    {
        for (int i = 0; i < currentPuzzleComb.Length; i++) currentPuzzleComb[i] = i == stage;
    }

    public void LiftC1()
    {
        Lift(sector1, Sector1Y);
        SendHint(69);
    }

    public void LiftC2()
    {
        Lift(sector2, Sector2Y);
        SendHint(70);
    }

    public void LiftC3() => Lift(sector3, Sector3Y);

    /// <summary>Runs the named lift ("LiftC1", "LiftC2", "LiftC3") after a second.</summary>
    public void SectorLift(string name)
    {
        switch (name)
        {
            case nameof(LiftC1): Invoke(LiftC1, 1f); break;
            case nameof(LiftC2): Invoke(LiftC2, 1f); break;
            case nameof(LiftC3): Invoke(LiftC3, 1f); break;
        }
    }

    private void Lift(SceneObject? sector, float y)
    {
        if (sector != null) World.Tweens.MoveY(sector, y, LiftSeconds).SetEase(Ease.Linear);
        PlaySound(SceneObject);
    }

    /// <summary>The camera from the side onto the drums.</summary>
    public override void Focus() => FocusShortcut(FocusComb, B7Module.Shortcut);

    protected override void GateColliders()
    {
        if (CurrentFocus.Length == 0)
        {
            DisableBoxCollider(bar1);
            DisableBoxCollider(bar2);
            DisableBoxCollider(bar3);
            EnableBoxCollider(FocusComb);
            switch (ActiveStage)
            {
                case 0: EnableBoxCollider(FocusHint1); break;
                case 1: EnableBoxCollider(FocusHint2); break;
                case 2: EnableBoxCollider(FocusHint3); break;
            }
            if (upperCaseOpened)
            {
                EnableBoxCollider(FocusUpper);
                DisableBoxCollider(RAItem);
            }
        }
        if (CurrentFocus == FocusCombName)
        {
            EnableBoxCollider(bar1);
            EnableBoxCollider(bar2);
            EnableBoxCollider(bar3);
        }
        if (CurrentFocus == FocusUpperName) EnableBoxCollider(RAItem);
    }
}
