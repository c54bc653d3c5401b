using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>
/// The code board of box 5: four nixie tubes, each with a button beneath it that steps the tube's
/// digit on, 9 wrapping to 0. The first code opens the wire door and blanks the tubes; the board
/// then waits for the beams on the lid, which reset it to zeros; the second code opens the lamp
/// keeper.
/// </summary>
public sealed class NixieScript : Component
{
    public static readonly IReadOnlyList<int> FirstCode = new[] { 1, 8, 5, 6 };
    public static readonly IReadOnlyList<int> SecondCode = new[] { 5, 1, 3, 1 };
    public const float CutSceneDelay = 1.5f;

    // Scene references.
    /// <summary>The box object holding <see cref="Level_5_1"/>.</summary>
    public SceneObject? Box;
    /// <summary>The digit pictures, index = digit.</summary>
    public List<Sprite> nums = new();
    /// <summary>The picture of an unlit tube.</summary>
    public Sprite? nixie_null;
    /// <summary>The four tubes; each shows its digit through a sprite renderer.</summary>
    public List<SceneObject> nixies = new();
    /// <summary>The wire door ("open_door") and the lamp keeper (its default animation), each with its sound.</summary>
    public SceneObject? WireDoor, FrontHandle;
    /// <summary>Its collider is switched on once the first code is in.</summary>
    public SceneObject? Hint1;
    /// <summary>The cut focuses on the door and on the keeper.</summary>
    public SceneObject? focus_door, focus_handle;

    // State.
    /// <summary>The digit each tube shows.</summary>
    public int[] currentCode = new int[4];
    /// <summary>0 waiting for the first code, 1 waiting for the beams and then the second code, 2 done.</summary>
    public int UnlockStage;
    public bool BoardBlocked;
    /// <summary>The beams on the lid have been joined (the board was enabled by them).</summary>
    public bool BeamsDone;

    private Level_5_1? Level => Box?.GetComponent<Level_5_1>();

    /// <summary>A tube's button: its digit steps on and the code is tested.</summary>
    public void PressButton(int t)
    {
        if (BoardBlocked || (uint)t >= (uint)currentCode.Length) return;
        int m = nums.Count - 1;
        int d = currentCode[t];
        currentCode[t] = d < m ? d + 1 : 0;
        Show(t, Digit(currentCode[t]));

        if (UnlockStage == 0 && Reads(FirstCode))
        {
            World.Log.Info("Unlock");
            if (focus_door != null) Level?.FocusOnElement(focus_door);
            UnlockStage = 1;
            BoardBlocked = true;
            Invoke(RunCutScene, CutSceneDelay);
            for (int i = 0; i < nixies.Count; i++) Show(i, nixie_null);
        }
        else if (UnlockStage == 1 && Reads(SecondCode))
        {
            World.Log.Info("Unlock_Main");
            UnlockStage = 2;
            BoardBlocked = true;
            if (focus_handle != null) Level?.FocusOnElement(focus_handle);
            Invoke(RunCutScene, CutSceneDelay);
        }
    }

    /// <summary>The beams are joined: the board takes presses again, every tube back at 0.</summary>
    public void EnableBoard()
    {
        BeamsDone = true;
        BoardBlocked = false;
        for (int i = 0; i < currentCode.Length; i++)
        {
            currentCode[i] = 0;
            Show(i, Digit(0));
        }
    }

    /// <summary>The unlock of the stage just reached: the wire door, or the lamp keeper.</summary>
    public void RunCutScene()
    {
        var level = Level;
        switch (UnlockStage)
        {
            case 1:
                WireDoor?.GetComponent<Animator>()?.Play("open_door");
                WireDoor?.GetComponent<AudioSource>()?.Play();
                if (level != null) level.DoorOpened = true;
                var hint = Hint1?.GetComponent<BoxCollider>();
                if (hint != null) hint.Enabled = true;
                level?.SendHint(65);
                // Beams joined before the first code went in: the board is not left blocked for good.
                if (BeamsDone) EnableBoard();
                break;
            case 2:
                var anim = FrontHandle?.GetComponent<Animator>();
                if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
                FrontHandle?.GetComponent<AudioSource>()?.Play();
                if (level != null) level.KeeperOpened = true;
                break;
        }
    }

    /// <summary>The digit tube <paramref name="t"/> shows, −1 while it is blank.</summary>
    public int Shown(int t)
    {
        if ((uint)t >= (uint)nixies.Count) return -1;
        var sprite = nixies[t].GetComponent<SpriteRenderer>()?.Sprite;
        return sprite == null ? -1 : nums.IndexOf(sprite);
    }

    private bool Reads(IReadOnlyList<int> code)
    {
        for (int i = 0; i < currentCode.Length; i++)
            if (i >= code.Count || currentCode[i] != code[i]) return false;
        return true;
    }

    private Sprite? Digit(int d) => (uint)d < (uint)nums.Count ? nums[d] : null;

    private void Show(int t, Sprite? sprite)
    {
        if ((uint)t >= (uint)nixies.Count) return;
        var r = nixies[t].GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = sprite;
    }
}
