using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

/// <summary>
/// The orbit camera of the box scenes and the 3D menu. It stands on a sphere around a pivot
/// object (the root): a distance (the zoom), an angle about the vertical axis (left/right) and
/// one about the horizontal axis (up/down). Input and the focus moves write target values; the
/// late per-frame placement clamps the targets and glides towards them.
/// </summary>
public class VantorOrbitCam : VantorObject, IOrbitCamera
{
    // ---- Settings records (created with the component, never replaced) ----
    public readonly camera_root_settings itsRoot = new();
    public readonly camera_zoom_settings itsZoom = new();
    public readonly camera_rotation_settings itsRotation = new();
    public readonly camera_terrain_settings itsEnvironment = new();
    public readonly camera_control_settings itsInput = new();
    public readonly camera_lookat_settings itsLookat = new();

    // ---- Runtime state (angles in degrees, distances in world units) ----
    public float itsTargetRotationLeftRight;
    public float itsTargetRotationUpDown;
    public float itsRotationLeftRight;
    public float itsRotationUpDown;
    public float itsTargetZoom;
    /// <summary>The distance aimed at this frame: the target zoom, shortened by an obstacle.</summary>
    public float itsCollisionZoom;
    /// <summary>Current distance, never below 1.</summary>
    public float itsCurrentZoom;
    /// <summary>Blend speeds; replaced every frame by the X and Y axis sensitivities.</summary>
    public float itsLeftRightRotationSpeed = 1f;
    public float itsUpDownRotationSpeed = 1f;
    public Vector3 itsCurrentLinkPosition;
    public Vector3 itsLinkPositionVelocity;
    /// <summary>The root's world position when it became the root (zero when there is none).</summary>
    public Vector3 itsLinkTargetStartPosition;
    /// <summary>Smoothed root rotation as Euler angles, used by the arrival test only.</summary>
    public Vector3 itsCurrentLinkRotation;
    public Vector3 itsLinkRotationVelocity;
    /// <summary>Smoothed root rotation used to place the camera.</summary>
    public Quaternion itsLinkRotationQuaternion = Quaternion.Identity;
    public Quaternion itsRotationHorizontal = Quaternion.Identity;
    public Quaternion itsRotationVertical = Quaternion.Identity;
    public Quaternion itsTargetRotationHorizontal = Quaternion.Identity;
    public Quaternion itsTargetRotationVertical = Quaternion.Identity;
    /// <summary>The orbit rotation of this frame.</summary>
    public Quaternion itsRotationQuaternion = Quaternion.Identity;
    public Vector3 itsTargetGroundNormal;
    public Vector3 itsCurrentGroundNormal;
    public Vector3 itsCurrentLookatPosition;
    public Vector3 itsLinkLookatVelocity;
    public Quaternion itsCurrentLookatRotation = Quaternion.Identity;
    public Quaternion itsTargetLookatRotation = Quaternion.Identity;
    /// <summary>Where the camera would stand this frame without an obstacle (next frame's line test).</summary>
    public Vector3 itsOriginalPosition;
    public bool itsCollision;
    public SceneObject? itsTransformTarget;

    /// <summary>Input is read only while this is 1.</summary>
    public int InputPref = 1;
    /// <summary>Name of the focused part; empty when not focused. Level controllers copy it every frame.</summary>
    public string CurrentFocus = "";
    /// <summary>Letterbox bars with the clips "cup_show"/"cup_hide" and "cdn_show"/"cdn_hide".</summary>
    public SceneObject? CUP;
    public SceneObject? CDN;
    /// <summary>The on-screen button that undoes a focus.</summary>
    public SceneObject? unFocusBut;
    /// <summary>The screen's button panel.</summary>
    public SceneObject? UIHolder;
    /// <summary>The inventory panel object.</summary>
    public SceneObject? Inventory;
    /// <summary>World position of <see cref="Inventory"/> when the camera started.</summary>
    public Vector3 InventoryPostion;
    /// <summary>Set by the white endings; stops a cut scene's end step.</summary>
    public bool gameOver;
    /// <summary>True while an item is dragged out of the inventory; blocks rotation input.</summary>
    public bool ItemDrag;

    // Cached placements of the root and the look-at target.
    private Transform? _rootTransform;
    private Transform? _lookatTransform;

    private const string MenuSceneName = SceneNames.MainMenu;
    private static readonly Vector3 BoxCentre = new(0f, 1f, 0f);

    // ======================================================================
    // Wake, start, per-frame
    // ======================================================================

    public override void VantorAwake()
    {
        base.VantorAwake();
        if (itsLookat.itsLookatTarget != null) _lookatTransform = itsLookat.itsLookatTarget.Transform;
        _rootTransform = itsRoot.itsRoot?.Transform;
    }

    protected override void OnStart()
    {
        ApplyStartValues();
        if (itsRoot.itsRoot != null) SetRoot(itsRoot.itsRoot);
        else itsLinkTargetStartPosition = Vector3.Zero;

        Transform? root = RootTransform;
        Transform? target = LookatTransform;
        bool haveLookPoint = false;
        Vector3 up = Vector3.UnitY;
        if (itsLookat.itsEnable)
        {
            if (target != null)
            {
                itsCurrentLookatPosition = target.Position;
                up = UpOf(itsLookat.itsUpVectorSource);
                haveLookPoint = true;
            }
        }
        else if (root != null)
        {
            itsCurrentLookatPosition = root.Position;
            up = root.Up;
            haveLookPoint = true;
        }
        if (haveLookPoint)
        {
            itsTargetLookatRotation = LookTowards(itsCurrentLookatPosition, up);
            itsCurrentLookatRotation = itsTargetLookatRotation;
        }

        CameraUpdate();
        if (Inventory != null) InventoryPostion = Inventory.Transform.Position;
        LookAtTarget(true);
    }

    protected override void OnLateFrame() => CameraUpdate();

    /// <summary>The back key undoes a focus, unless the blocker is on (cut scene or level transition).</summary>
    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.Escape)) return;
        if (Blocker.Collider(World) is { Enabled: false }) unFocusCamera();
    }

    // ======================================================================
    // Late per-frame placement
    // ======================================================================

    /// <summary>Turns the targets into the camera's position and rotation; runs after all other per-frame work.</summary>
    public virtual void CameraUpdate()
    {
        float dt = World.Time.DeltaTime;
        var lr = itsRotation.itsLeftRight;
        var ud = itsRotation.itsUpDown;

        itsLeftRightRotationSpeed = itsInput.itsXAxisSensitivity;
        itsUpDownRotationSpeed = itsInput.itsYAxisSensitivity;

        if (itsInput.itsEnable && InputPref == 1) ReactToInput();

        Transform? root = RootTransform;
        if (root != null)
        {
            // Ground tilt.
            float g = 0f;
            if (itsEnvironment.itsFollowGround)
            {
                GetGroundVector();
                Vector3 f = Transform.Forward;
                Vector3 n = itsCurrentGroundNormal;
                g = 90f * (f.X * n.X + f.Z * n.Z);
            }

            // Angle limits.
            if (lr.itsUseLimits)
            {
                if (itsTargetRotationLeftRight > lr.itsStartValue + lr.itsLeftLimit)
                    itsTargetRotationLeftRight = lr.itsStartValue + lr.itsLeftLimit;
                if (itsTargetRotationLeftRight < lr.itsStartValue - lr.itsRightLimit)
                    itsTargetRotationLeftRight = lr.itsStartValue - lr.itsRightLimit;
            }
            if (ud.itsUseLimits)
            {
                if (itsTargetRotationUpDown > ud.itsStartValue + ud.itsUpLimit)
                    itsTargetRotationUpDown = ud.itsStartValue + ud.itsUpLimit;
                if (itsTargetRotationUpDown < ud.itsStartValue - ud.itsDownLimit)
                    itsTargetRotationUpDown = ud.itsStartValue - ud.itsDownLimit;
            }

            // Zoom limits: the minimum is applied last, so it wins when the two cross.
            if (!itsZoom.itsDisableZoomLimits)
            {
                if (itsTargetZoom > itsZoom.itsMaxZoom) itsTargetZoom = itsZoom.itsMaxZoom;
                if (itsTargetZoom < itsZoom.itsMinZoom) itsTargetZoom = itsZoom.itsMinZoom;
            }

            // Disabled axes hold their start values, whatever input or a focus move wrote.
            if (!lr.itsEnable) itsTargetRotationLeftRight = lr.itsStartValue;
            if (!ud.itsEnable) itsTargetRotationUpDown = ud.itsStartValue;
            if (!itsZoom.itsEnable) itsTargetZoom = itsZoom.itsStartZoom;

            // Follow the root's position.
            Vector3 rootPos = root.Position;
            Vector3 linkGoal = itsRoot.itsLinkTargetPosition ? rootPos : itsLinkTargetStartPosition;
            float posTime = 1f / itsRoot.itsLinkTargetPositionSpeed;
            itsCurrentLinkPosition.X = MathX.SmoothDamp(itsCurrentLinkPosition.X, linkGoal.X, ref itsLinkPositionVelocity.X, posTime, dt);
            itsCurrentLinkPosition.Y = MathX.SmoothDamp(itsCurrentLinkPosition.Y, linkGoal.Y, ref itsLinkPositionVelocity.Y, posTime, dt);
            itsCurrentLinkPosition.Z = MathX.SmoothDamp(itsCurrentLinkPosition.Z, linkGoal.Z, ref itsLinkPositionVelocity.Z, posTime, dt);

            // Follow the root's rotation as Euler angles (only the arrival test reads these).
            Quaternion rootRot = root.Rotation;
            Vector3 rotGoal = itsRoot.itsLinkTargetRotation ? MathX.ToEuler(rootRot) : Vector3.Zero;
            float rotTime = 1f / itsRoot.itsLinkTargetRotationSpeed;
            itsCurrentLinkRotation.X = MathX.SmoothDampAngle(itsCurrentLinkRotation.X, rotGoal.X, ref itsLinkRotationVelocity.X, rotTime, dt);
            itsCurrentLinkRotation.Y = MathX.SmoothDampAngle(itsCurrentLinkRotation.Y, rotGoal.Y, ref itsLinkRotationVelocity.Y, rotTime, dt);
            itsCurrentLinkRotation.Z = MathX.SmoothDampAngle(itsCurrentLinkRotation.Z, rotGoal.Z, ref itsLinkRotationVelocity.Z, rotTime, dt);

            // Blend the angles towards their targets (never wrapped).
            if (itsRotationLeftRight != itsTargetRotationLeftRight)
                itsRotationLeftRight = MathX.Lerp(itsRotationLeftRight, itsTargetRotationLeftRight, itsLeftRightRotationSpeed * dt * 5f);
            float udGoal = itsTargetRotationUpDown - g;
            if (itsRotationUpDown != udGoal)
                itsRotationUpDown = MathX.Lerp(itsRotationUpDown, udGoal, itsUpDownRotationSpeed * dt * 5f);

            // Orbit rotation.
            Quaternion h, v;
            if (itsRotation.itsUseQuaternions)
            {
                itsTargetRotationHorizontal = MathX.Euler(0f, itsTargetRotationLeftRight, 0f);
                itsTargetRotationVertical = MathX.Euler(udGoal, 0f, 0f);
                if (!(MathX.Dot(itsRotationHorizontal, itsTargetRotationHorizontal) > 0.999999f))
                    itsRotationHorizontal = MathX.Slerp(itsRotationHorizontal, itsTargetRotationHorizontal, itsRoot.itsLinkTargetRotationSpeed * dt);
                if (!(MathX.Dot(itsRotationVertical, itsTargetRotationVertical) > 0.999999f))
                    itsRotationVertical = MathX.Slerp(itsRotationVertical, itsTargetRotationVertical, itsUpDownRotationSpeed * dt);
                h = itsRotationHorizontal;
                v = itsRotationVertical;
            }
            else
            {
                h = MathX.Euler(0f, itsRotationLeftRight, 0f);
                v = MathX.Euler(itsRotationUpDown, 0f, 0f);
            }
            Quaternion linkGoalRot = itsRoot.itsLinkTargetRotation ? rootRot : Quaternion.Identity;
            itsLinkRotationQuaternion = MathX.Slerp(itsLinkRotationQuaternion, linkGoalRot, dt * itsRoot.itsLinkTargetRotationSpeed);
            itsRotationQuaternion = itsLinkRotationQuaternion * (h * v);

            // Obstacles between the root and last frame's unobstructed place pull the camera in.
            itsCollisionZoom = itsTargetZoom;
            if (itsEnvironment.itsTestCollisions
                && World.Physics.Linecast(rootPos, itsOriginalPosition, out RayHit hit, itsEnvironment.itsCollisionLayer))
            {
                if (Vector3.Distance(rootPos, hit.Point - 2f * Transform.Forward) < itsTargetZoom)
                    itsCollisionZoom = Vector3.Distance(rootPos, hit.Point) - 1f;
                itsCollision = true;
                World.Log.Info("collision");
            }

            // Zoom blend: fast when pulled in by an obstacle.
            float factor = itsTargetZoom > itsCollisionZoom ? dt * 20f : itsZoom.itsZoomSpeed * dt * 10f;
            itsCurrentZoom = MathF.Max(MathX.Lerp(itsCurrentZoom, itsCollisionZoom, factor), 1f);

            // Placement.
            itsOriginalPosition = itsCurrentLinkPosition + MathX.Rotate(itsRotationQuaternion, new Vector3(0f, 0f, -itsTargetZoom));
            Transform.Position = itsCurrentLinkPosition + MathX.Rotate(itsRotationQuaternion, new Vector3(0f, 0f, -itsCurrentZoom));
            itsCollision = false;
        }

        LookAtTarget(false);
    }

    /// <summary>One step of the ground follow: the reversed normal of the ground under the root, smoothed.</summary>
    public void GetGroundVector()
    {
        Transform? root = RootTransform;
        if (root == null) return;
        Vector3 from = root.Position;
        if (!World.Physics.Linecast(from, from - new Vector3(0f, 1000f, 0f), out RayHit hit, Layers.DefaultRaycastMask)) return;
        itsTargetGroundNormal = MathX.NormalizeSafe(-hit.Normal);
        itsCurrentGroundNormal = MathX.NormalizeSafe(MathX.Lerp(itsCurrentGroundNormal, itsTargetGroundNormal, World.Time.DeltaTime));
    }

    /// <summary>Turns the camera towards its look point (the root, or the look-at target when enabled).</summary>
    public void LookAtTarget(bool init)
    {
        float dt = World.Time.DeltaTime;
        Transform? root = RootTransform;
        if (itsLookat.itsEnable)
        {
            Transform? target = LookatTransform;
            if (target != null)
            {
                if (init)
                {
                    itsCurrentLookatPosition = target.Position;
                    itsTargetLookatRotation = LookTowards(itsCurrentLookatPosition, UpOf(itsLookat.itsUpVectorSource));
                    itsCurrentLookatRotation = itsTargetLookatRotation;
                }
                else if (itsLookat.itsHardLinkToTarget)
                {
                    itsCurrentLookatPosition = target.Position;
                    itsCurrentLookatRotation = LookTowards(itsCurrentLookatPosition, UpOf(itsLookat.itsUpVectorSource));
                }
                else
                {
                    SmoothLookPoint(target.Position, 1f / itsLookat.itsLookatSpeed, dt);
                    itsTargetLookatRotation = LookTowards(itsCurrentLookatPosition, root?.Up ?? Vector3.UnitY);
                    itsCurrentLookatRotation = itsTargetLookatRotation;
                }
            }
        }
        else
        {
            if (root == null) return;
            SmoothLookPoint(root.Position, 1f / itsRoot.itsLinkTargetPositionSpeed, dt);
            itsTargetLookatRotation = LookTowards(itsCurrentLookatPosition, root.Up);
            itsCurrentLookatRotation = itsTargetLookatRotation;
        }
        Transform.Rotation = itsCurrentLookatRotation;
    }

    /// <summary>Where the camera will stand once every blend has finished.</summary>
    public Vector3 CalculateTargetPosition()
    {
        Transform? root = RootTransform;
        if (root == null) return Vector3.Zero;
        Vector3 basePos = itsRoot.itsLinkTargetPosition ? root.Position : itsLinkTargetStartPosition;
        Quaternion h = MathX.Euler(0f, itsTargetRotationLeftRight, 0f);
        Quaternion v = MathX.Euler(itsTargetRotationUpDown, 0f, 0f);
        if (itsRotation.itsUseQuaternions)
        {
            itsTargetRotationHorizontal = h;
            itsTargetRotationVertical = v;
        }
        Quaternion l = itsRoot.itsLinkTargetRotation ? root.Rotation : Quaternion.Identity;
        return basePos + MathX.Rotate(l * (h * v), new Vector3(0f, 0f, -itsCollisionZoom));
    }

    /// <summary>True when the smoothed root rotation is within minRotation degrees of the root's.</summary>
    public bool GetTargetRotationsReached(float minRotation)
    {
        Transform? root = RootTransform;
        float d = itsRoot.itsLinkTargetRotation && root != null
            ? Vector3.Distance(itsCurrentLinkRotation, root.EulerAngles)
            : itsCurrentLinkRotation.Length();
        return d <= minRotation || d >= 360f - minRotation;
    }

    public bool GetDestinationReached(float minDistance, float minRotation) =>
        Vector3.Distance(CalculateTargetPosition(), Transform.Position) < minDistance
        && GetTargetRotationsReached(minRotation);

    // ======================================================================
    // Input, start values, resets
    // ======================================================================

    /// <summary>Degrees a second that a held arrow (or W, A, S, D) key turns the camera.</summary>
    public float KeyTurnSpeed = 90f;
    /// <summary>Zoom units a second that a held +/− or Page Up/Down key moves the camera in or out.</summary>
    public float KeyZoomSpeed = 6f;

    /// <summary>
    /// Reads the player's drag, wheel and keys into the targets; the placement clamps them. While
    /// the blocker is on (a panel is open, a cut scene or a box change runs) nothing behind it
    /// turns the camera.
    /// </summary>
    public void ReactToInput()
    {
        if (!itsInput.itsEnable || InputPref != 1) return;
        if (Blocker.IsOn(World)) return;
        var input = World.Input;
        var lr = itsRotation.itsLeftRight;
        var ud = itsRotation.itsUpDown;
        float s = itsInput.itsInvertYAxis ? -1f : 1f;
        int touches = input.TouchCount;

        if (touches == 0)
        {
            bool held = input.GetPointerButton(0);
            if (lr.itsEnable && !ItemDrag && held)
                itsTargetRotationLeftRight += input.GetAxis(itsInput.itsXAxisName) * itsInput.itsXAxisSensitivity;
            if (ud.itsEnable && !ItemDrag && held)
                itsTargetRotationUpDown -= s * input.GetAxis(itsInput.itsYAxisName) * itsInput.itsYAxisSensitivity;
        }
        else if (touches == 1)
        {
            Vector2 d = input.GetTouch(0).DeltaPosition;
            if (lr.itsEnable && !ItemDrag) itsTargetRotationLeftRight += d.X * itsInput.itsXAxisSensitivity;
            if (ud.itsEnable && !ItemDrag) itsTargetRotationUpDown -= s * d.Y * itsInput.itsYAxisSensitivity;
        }

        // The wheel needs no button and is not blocked by an item drag. Two fingers do nothing.
        if (touches == 0 && itsZoom.itsEnable)
            itsTargetZoom -= input.GetAxis(itsInput.itsZoomAxisName) * itsInput.itsZoomAxisSensitivity;

        // The keyboard turns the box the way the arrow points, as a drag that way would, and zooms.
        float dt = World.Time.DeltaTime;
        float across = Held(input, Key.Right, Key.D) - Held(input, Key.Left, Key.A);
        float up = Held(input, Key.Up, Key.W) - Held(input, Key.Down, Key.S);
        if (lr.itsEnable && !ItemDrag) itsTargetRotationLeftRight += across * KeyTurnSpeed * dt;
        if (ud.itsEnable && !ItemDrag) itsTargetRotationUpDown -= s * up * KeyTurnSpeed * dt;
        float closer = MathF.Max(Held(input, Key.Equal, Key.KeypadPlus), Held(input, Key.PageUp, Key.PageUp))
            - MathF.Max(Held(input, Key.Minus, Key.KeypadMinus), Held(input, Key.PageDown, Key.PageDown));
        if (itsZoom.itsEnable) itsTargetZoom -= closer * KeyZoomSpeed * dt;
    }

    private static float Held(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    /// <summary>Current and target angles and zoom at their start values; the link follows the root from where it is.</summary>
    public void ApplyStartValues()
    {
        var lr = itsRotation.itsLeftRight;
        var ud = itsRotation.itsUpDown;
        itsRotationLeftRight = itsTargetRotationLeftRight = lr.itsStartValue;
        itsRotationUpDown = itsTargetRotationUpDown = ud.itsStartValue;
        itsCurrentZoom = itsTargetZoom = itsCollisionZoom = itsZoom.itsStartZoom;
        itsTargetRotationHorizontal = MathX.Euler(0f, lr.itsStartValue, 0f);
        itsRotationHorizontal = itsTargetRotationHorizontal;
        itsTargetRotationVertical = MathX.Euler(ud.itsStartValue, 0f, 0f);
        itsRotationVertical = itsTargetRotationVertical;
        Transform? root = RootTransform;
        if (root != null)
        {
            itsCurrentLinkPosition = root.Position;
            itsCurrentLinkRotation = root.EulerAngles;
        }
    }

    /// <summary>Targets back to their start values; the camera blends back over the following frames.</summary>
    public void ResetToStart()
    {
        ResetRotationToStart();
        itsTargetZoom = itsZoom.itsStartZoom;
    }

    public void ResetRotationToStart()
    {
        var lr = itsRotation.itsLeftRight;
        var ud = itsRotation.itsUpDown;
        itsTargetRotationLeftRight = lr.itsStartValue;
        itsTargetRotationUpDown = ud.itsStartValue;
        itsTargetRotationHorizontal = MathX.Euler(0f, lr.itsStartValue, 0f);
        itsTargetRotationVertical = MathX.Euler(ud.itsStartValue, 0f, 0f);
    }

    // ======================================================================
    // Focus and cut-scene moves
    // ======================================================================

    /// <summary>Moves the pivot to the part and glides there; input stays off until the unfocus.</summary>
    public void focusOnSide(SceneObject focus, float zoom, float rot, float updown)
    {
        MoveCenter(focus.Transform.Position);
        itsTargetZoom = zoom;
        if (World.Scenes.ActiveScene != MenuSceneName) unFocusBut?.SetActive(true);
        CurrentFocus = focus.Name;
        itsTargetRotationUpDown = updown;
        itsTargetRotationLeftRight = rot;
        itsInput.itsEnable = false;
    }

    /// <summary>A scripted focus: bars in, buttons and inventory away, taps blocked; it ends by itself after the duration.</summary>
    public void focusOnCut(SceneObject focus, float zoom, float rot, float updown, float duration)
    {
        if (Inventory != null) Inventory.Transform.Position = InventoryPostion;
        // Nothing stands between the player and the scripted moment: an open inventory slides away too.
        Inventory?.GetComponent<IInventory>()?.HideInventoryPanel();
        MoveCenter(focus.Transform.Position);
        SetBlocker(true);
        itsTargetZoom = zoom;
        PlayClip(CUP, "cup_show");
        PlayClip(CDN, "cdn_show");
        Invoke(CutSceneTape, duration);
        UIHolder?.SetActive(false);
        if (World.Scenes.ActiveScene != MenuSceneName) unFocusBut?.SetActive(true);
        CurrentFocus = focus.Name;
        itsTargetRotationLeftRight = rot;
        itsTargetRotationUpDown = updown;
        itsInput.itsEnable = false;
    }

    /// <summary>
    /// End of a cut scene: the camera backs out and the bars go. The box is free again and the HUD
    /// comes back unless something else holds them: a completion under way, or a panel that was
    /// opened meanwhile (closing it frees them); an item picture still open keeps the HUD away
    /// until it closes. Does nothing once the game is over (the white ending takes over).
    /// </summary>
    public void CutSceneTape()
    {
        if (gameOver) return;
        unFocusCamera();
        PlayClip(CUP, "cup_hide");
        PlayClip(CDN, "cdn_hide");
        var flow = Flow;
        if (flow == null)
        {
            UIHolder?.SetActive(true);
            SetBlocker(false);
            return;
        }
        if (flow.LevelCompleted || flow.PanelOpen) return;
        SetBlocker(false);
        if (!flow.HudHeld) UIHolder?.SetActive(true);
    }

    /// <summary>Back out to the box: start zoom (6 from the knot) around the box centre, input on.</summary>
    public void unFocusCamera()
    {
        itsTargetZoom = CurrentFocus == "focus_knot" ? 6f : itsZoom.itsStartZoom;
        var cam = GetComponent<Camera>();
        if (cam != null) cam.Orthographic = false;
        itsInput.itsEnable = true;
        unFocusBut?.SetActive(false);
        itsZoom.itsMinZoom = 3f;
        MoveCenter(BoxCentre);

        var tips = World.Find(ObjectNames.Tutorials)?.GetComponent<ITutorial>();
        if (tips != null)
        {
            switch (Flow?.Facts(ProgressKeys.ReadCurrentBox(World.Settings))?.TutorialOnUnfocus)
            {
                case UnfocusTip.Unfocus:
                    tips.HideUnfocusTip();
                    tips.CurrentFocus = "";
                    break;
                case UnfocusTip.Inventory:
                    tips.HideInvTip();
                    break;
            }
        }

        CurrentFocus = "";
        Inventory?.GetComponent<IInventory>()?.HideInventoryPanel();
    }

    /// <summary>Unfocus to the given zoom without the projection, tutorial and inventory steps.</summary>
    public void unFocusCameraOnCut(float zoom)
    {
        itsTargetZoom = zoom;
        itsInput.itsEnable = true;
        unFocusBut?.SetActive(false);
        itsZoom.itsMinZoom = 3f;
        MoveCenter(BoxCentre);
        CurrentFocus = "";
    }

    /// <summary>The object becomes the pivot; its position and Euler angles become the link's start values.</summary>
    public void SetRoot(SceneObject? root)
    {
        itsRoot.itsRoot = root;
        _rootTransform = root?.Transform;
        if (_rootTransform == null)
        {
            itsLinkTargetStartPosition = Vector3.Zero;
            return;
        }
        itsLinkTargetStartPosition = _rootTransform.Position;
        itsCurrentLinkRotation = _rootTransform.EulerAngles;
    }

    /// <summary>Maximum and target zoom both become the distance from the object to the root.</summary>
    public void SetToTransformTarget(SceneObject target)
    {
        Transform? root = RootTransform;
        if (root == null) return;
        float d = Vector3.Distance(target.Transform.Position, root.Position);
        itsZoom.itsMaxZoom = d;
        itsTargetZoom = d;
    }

    // ======================================================================
    // Validation and snapshot
    // ======================================================================

    public override VantorMessageList Validate()
    {
        var m = new VantorMessageList();
        bool noRoot = itsRoot.itsRoot == null;
        if (noRoot) m.AddError("itsRoot should not be empty");
        if (itsRoot.itsLinkTargetPositionSpeed <= 0f) m.AddError("itsLinkedTargetPositionSpeed has invalid value, has to be > 0");
        if (itsRoot.itsLinkTargetRotationSpeed <= 0f) m.AddError("itsLinkedTargetRotationSpeed has invalid value, has to be > 0");
        if (itsRoot.itsLinkTargetPosition && noRoot) m.AddError("itsLinkedTargetPosition is enabled but no root target is assigned");
        if (itsRoot.itsLinkTargetRotation && noRoot) m.AddError("itsLinkedTargetRotation is enabled but no root target is assigned");
        if (itsLookat.itsLookatSpeed <= 0f) m.AddError("itsLookatSpeed has invalid value, has to be > 0");
        if (itsLookat.itsEnable && itsLookat.itsLookatTarget == null) m.AddError("itsLookat is Enabled but Lookat target has not been assigned");
        if (itsLookat.itsEnable && itsLookat.itsUpVectorSource == null) m.AddError("itsLookat is Enabled but up vector source has not been assigned");
        if (itsZoom.itsZoomSpeed <= 0f) m.AddError("itsZoomSpeed has invalid value, has to be > 0");
        if (itsZoom.itsStartZoom < itsZoom.itsMinZoom) m.AddError("itsStartZoom should not be smaller than itsMinZoom");
        if (itsZoom.itsStartZoom > itsZoom.itsMaxZoom) m.AddError("itsStartZoom should not be bigger than itsMaxZoom");
        if (itsZoom.itsMinZoom > itsZoom.itsMaxZoom) m.AddError("itsMinZoom should not be bigger than itsMaxZoom");
        if (itsZoom.itsMinZoom > itsZoom.itsMaxZoom) m.AddError("itsMaxZoom should not be smaller than itsMinZoom");
        if (itsZoom.itsMinZoom < 0f) m.AddError("itsMinZoom should not be smaller than 0");
        var ud = itsRotation.itsUpDown;
        var lr = itsRotation.itsLeftRight;
        if (ud.itsDownLimit < 0f) m.AddError("itsRotation itsUpDown itsDownLimit should not be smaller than 0");
        if (ud.itsUpLimit < 0f) m.AddError("itsRotation itsUpDown itsUpLimit should not be smaller than 0");
        if (lr.itsLeftLimit < 0f) m.AddError("itsRotation itsLeftRight itsLeftLimit should not be smaller than 0");
        if (lr.itsRightLimit < 0f) m.AddError("itsRotation itsLeftRight itsRightLimit should not be smaller than 0");
        if (itsInput.itsXAxisSensitivity < 0f) m.AddError("itsInput itsXAxisSensitivity should not be smaller than 0");
        if (itsInput.itsYAxisSensitivity < 0f) m.AddError("itsInput itsYAxisSensitivity should not be smaller than 0");
        if (itsInput.itsZoomAxisSensitivity < 0f) m.AddError("itsInput itsZoomAxisSensitivity should not be smaller than 0");
        return m;
    }

    /// <summary>A copy of every setting and the targets (kept in memory by the caller).</summary>
    public VantorOrbitCamData SaveSettings()
    {
        var d = new VantorOrbitCamData();
        d.itsRoot.CopyFrom(itsRoot);
        d.itsZoom.CopyFrom(itsZoom);
        d.itsRotation.CopyFrom(itsRotation);
        d.itsEnvironment.CopyFrom(itsEnvironment);
        d.itsInput.CopyFrom(itsInput);
        d.itsLookat.CopyFrom(itsLookat);
        d.itsTargetZoom = itsTargetZoom;
        d.itsCurrentRotationLeftRight = itsRotationLeftRight;
        d.itsTargetRotationLeftRight = itsTargetRotationLeftRight;
        d.itsCurrentRotationUpDown = itsRotationUpDown;
        d.itsTargetRotationUpDown = itsTargetRotationUpDown;
        d.itsCurrentZoom = itsCurrentZoom;
        d.itsCurrentLookatPosition = itsCurrentLookatPosition;
        return d;
    }

    /// <summary>Applies a snapshot's settings and targets; the camera blends from where it stands.</summary>
    public void LoadSettings(VantorOrbitCamData data)
    {
        SetRoot(data.itsRoot.itsRoot);
        itsRoot.itsLinkTargetPosition = data.itsRoot.itsLinkTargetPosition;
        itsRoot.itsLinkTargetPositionSpeed = data.itsRoot.itsLinkTargetPositionSpeed;
        itsRoot.itsLinkTargetRotation = data.itsRoot.itsLinkTargetRotation;
        itsRoot.itsLinkTargetRotationSpeed = data.itsRoot.itsLinkTargetRotationSpeed;

        SetTargetZoom(data.itsTargetZoom);
        itsZoom.CopyFrom(data.itsZoom);

        var lr = data.itsRotation.itsLeftRight;
        SetMaxRotationLeftRight(lr.itsRightLimit);
        SetMinRotationLeftRight(lr.itsLeftLimit);
        SetTargetRotationLeftRight(data.itsTargetRotationLeftRight);
        DisableRotationLeftRight(lr.itsEnable);
        DisableRotationLeftRightLimits(lr.itsUseLimits);
        SetStartRotationLeftRight(lr.itsStartValue);

        var ud = data.itsRotation.itsUpDown;
        SetMaxRotationUpDown(ud.itsUpLimit);
        SetMinRotationUpDown(ud.itsDownLimit);
        SetTargetRotationUpDown(data.itsTargetRotationUpDown);
        DisableRotationUpDown(ud.itsEnable);
        DisableRotationUpDownLimits(ud.itsUseLimits);
        SetStartRotationUpDown(ud.itsStartValue);

        SetUseQuaternions(data.itsRotation.itsUseQuaternions);
        itsEnvironment.CopyFrom(data.itsEnvironment);
        itsInput.CopyFrom(data.itsInput);

        EnableLookat(data.itsLookat.itsEnable);
        SetLookatTarget(data.itsLookat.itsLookatTarget);
        SetLookatSpeed(data.itsLookat.itsLookatSpeed);
        SetUpVectorSource(data.itsLookat.itsUpVectorSource);
        SetHardLinkToTarget(data.itsLookat.itsHardLinkToTarget);
    }

    // ======================================================================
    // Accessors: each reads or writes one field
    // ======================================================================

    public SceneObject? GetTarget() => itsRoot.itsRoot;
    public void SetLinkTargetPosition(bool value) => itsRoot.itsLinkTargetPosition = value;
    public bool GetLinkTargetPosition() => itsRoot.itsLinkTargetPosition;
    public void SetLinkTargetPositionSpeed(float value) => itsRoot.itsLinkTargetPositionSpeed = value;
    public float GetLinkTargetPositionSpeed() => itsRoot.itsLinkTargetPositionSpeed;
    public void SetLinkTargetRotation(bool value) => itsRoot.itsLinkTargetRotation = value;
    public bool GetLinkTargetRotation() => itsRoot.itsLinkTargetRotation;
    public void SetLinkTargetRotationSpeed(float value) => itsRoot.itsLinkTargetRotationSpeed = value;
    public float GetLinkTargetRotationSpeed() => itsRoot.itsLinkTargetRotationSpeed;

    public void SetMaxRotationUpDown(float value) => itsRotation.itsUpDown.itsUpLimit = value;
    public float GetMaxRotationUpDown() => itsRotation.itsUpDown.itsUpLimit;
    public void SetMinRotationUpDown(float value) => itsRotation.itsUpDown.itsDownLimit = value;
    public float GetMinRotationUpDown() => itsRotation.itsUpDown.itsDownLimit;
    public void SetTargetRotationUpDown(float value) => itsTargetRotationUpDown = value;
    public float GetTargetRotationUpDown() => itsTargetRotationUpDown;
    /// <summary>The argument is stored as the enable flag: true enables.</summary>
    public void DisableRotationUpDown(bool value) => itsRotation.itsUpDown.itsEnable = value;
    public bool GetDisableRotationUpDown() => itsRotation.itsUpDown.itsEnable;
    /// <summary>The argument is stored as the use-limits flag: true uses limits.</summary>
    public void DisableRotationUpDownLimits(bool value) => itsRotation.itsUpDown.itsUseLimits = value;
    public bool GetDisableRotationUpDownLimits() => itsRotation.itsUpDown.itsUseLimits;
    public void SetRotationUpDown(float value) => itsRotationUpDown = value;
    public float GetRotationUpDown() => itsRotationUpDown;
    public void SetStartRotationUpDown(float value) => itsRotation.itsUpDown.itsStartValue = value;
    public float GetStartRotationUpDown() => itsRotation.itsUpDown.itsStartValue;

    public void SetMaxRotationLeftRight(float value) => itsRotation.itsLeftRight.itsRightLimit = value;
    public float GetMaxRotationLeftRight() => itsRotation.itsLeftRight.itsRightLimit;
    public void SetMinRotationLeftRight(float value) => itsRotation.itsLeftRight.itsLeftLimit = value;
    public float GetMinRotationLeftRight() => itsRotation.itsLeftRight.itsLeftLimit;
    public void SetTargetRotationLeftRight(float value) => itsTargetRotationLeftRight = value;
    public float GetTargetRotationLeftRight() => itsTargetRotationLeftRight;
    /// <summary>The argument is stored as the enable flag: true enables.</summary>
    public void DisableRotationLeftRight(bool value) => itsRotation.itsLeftRight.itsEnable = value;
    public bool GetDisableRotationLeftRight() => itsRotation.itsLeftRight.itsEnable;
    /// <summary>The argument is stored as the use-limits flag: true uses limits.</summary>
    public void DisableRotationLeftRightLimits(bool value) => itsRotation.itsLeftRight.itsUseLimits = value;
    public bool GetDisableRotationLeftRightLimits() => itsRotation.itsLeftRight.itsUseLimits;
    public void SetRotationLeftRight(float value) => itsRotationLeftRight = value;
    public float GetRotationLeftRight() => itsRotationLeftRight;
    public void SetStartRotationLeftRight(float value) => itsRotation.itsLeftRight.itsStartValue = value;
    public float GetStartRotationLeftRight() => itsRotation.itsLeftRight.itsStartValue;

    public void SetUseQuaternions(bool value) => itsRotation.itsUseQuaternions = value;
    public bool GetUseQuaternions() => itsRotation.itsUseQuaternions;

    public void SetMaxZoom(float value) => itsZoom.itsMaxZoom = value;
    public float GetMaxZoom() => itsZoom.itsMaxZoom;
    public void SetMinZoom(float value) => itsZoom.itsMinZoom = value;
    public float GetMinZoom() => itsZoom.itsMinZoom;
    /// <summary>Also sets the collision zoom to the same value.</summary>
    public void SetTargetZoom(float value)
    {
        itsTargetZoom = value;
        itsCollisionZoom = value;
    }
    public float GetTargetZoom() => itsTargetZoom;
    public void SetStartZoom(float value) => itsZoom.itsStartZoom = value;
    public float GetStartZoom() => itsZoom.itsStartZoom;
    public void SetCurrentZoom(float value) => itsCurrentZoom = value;
    public float GetCurrentZoom() => itsCurrentZoom;
    public void SetZoomSpeed(float value) => itsZoom.itsZoomSpeed = value;
    public float GetZoomSpeed() => itsZoom.itsZoomSpeed;
    public void EnableZoom(bool value) => itsZoom.itsEnable = value;
    public bool GetZoom() => itsZoom.itsEnable;
    public void DisableZoomLimits(bool value) => itsZoom.itsDisableZoomLimits = value;
    public bool GetDisableZoomLimits() => itsZoom.itsDisableZoomLimits;

    public void EnableInput(bool value) => itsInput.itsEnable = value;
    public bool GetEnableInput() => itsInput.itsEnable;
    /// <summary>Same flag as <see cref="EnableInput"/>.</summary>
    public void ReactToInput(bool flag) => itsInput.itsEnable = flag;
    public bool GetReactToInput() => itsInput.itsEnable;
    public void InvertYAxis(bool value) => itsInput.itsInvertYAxis = value;
    public bool GetInvertYAxis() => itsInput.itsInvertYAxis;
    public void SetXAxisSensitivity(float value) => itsInput.itsXAxisSensitivity = value;
    public float GetXAxisSensitivity() => itsInput.itsXAxisSensitivity;
    public void SetYAxisSensitivity(float value) => itsInput.itsYAxisSensitivity = value;
    public float GetYAxisSensitivity() => itsInput.itsYAxisSensitivity;
    public void SetZoomAxisSensitivity(float value) => itsInput.itsZoomAxisSensitivity = value;
    public float GetZoomAxisSensitivity() => itsInput.itsZoomAxisSensitivity;
    public void SetXAxisName(string value) => itsInput.itsXAxisName = value;
    public string GetXAxisName() => itsInput.itsXAxisName;
    public void SetYAxisName(string value) => itsInput.itsYAxisName = value;
    public string GetYAxisName() => itsInput.itsYAxisName;
    public void SetZoomAxisName(string value) => itsInput.itsZoomAxisName = value;
    public string GetZoomAxisName() => itsInput.itsZoomAxisName;

    /// <summary>Stands for the follow-ground flag.</summary>
    public void EnableGyroscope(bool value) => itsEnvironment.itsFollowGround = value;
    public bool GetEnableGyroscope() => itsEnvironment.itsFollowGround;
    public void TestCollisions(bool value) => itsEnvironment.itsTestCollisions = value;
    public bool GetTestCollisions() => itsEnvironment.itsTestCollisions;
    public void SetCollisionLayer(int mask) => itsEnvironment.itsCollisionLayer = mask;
    public int GetCollisionLayer() => itsEnvironment.itsCollisionLayer;

    public void EnableLookat(bool value) => itsLookat.itsEnable = value;
    public bool GetLookatEnabled() => itsLookat.itsEnable;
    /// <summary>Also caches the target's placement when the target is set.</summary>
    public void SetLookatTarget(SceneObject? target)
    {
        itsLookat.itsLookatTarget = target;
        if (target != null) _lookatTransform = target.Transform;
    }
    public SceneObject? GetLookatTarget() => itsLookat.itsLookatTarget;
    public void SetUpVectorSource(SceneObject? source) => itsLookat.itsUpVectorSource = source;
    public SceneObject? GetUpVectorSource() => itsLookat.itsUpVectorSource;
    public void SetLookatSpeed(float value) => itsLookat.itsLookatSpeed = value;
    public float GetLookatSpeed() => itsLookat.itsLookatSpeed;
    public void SetHardLinkToTarget(bool value) => itsLookat.itsHardLinkToTarget = value;
    public bool GetHardLinkToTarget() => itsLookat.itsHardLinkToTarget;

    public void SetTransformTarget(SceneObject? target) => itsTransformTarget = target;
    public SceneObject? GetTransformTarget() => itsTransformTarget;
    public void SetCurrentLookAtPosition(Vector3 position) => itsCurrentLookatPosition = position;
    public Vector3 GetCurrentLookAtPosition() => itsCurrentLookatPosition;

    // ======================================================================
    // Helpers
    // ======================================================================

    // The cached placement, refreshed when the scene has pointed the field at another object
    // since the cache was filled (builders set fields after the component has woken).
    private Transform? RootTransform
    {
        get
        {
            var o = itsRoot.itsRoot;
            if (o == null) return null;
            if (_rootTransform?.SceneObject != o) _rootTransform = o.Transform;
            return _rootTransform;
        }
    }

    private Transform? LookatTransform
    {
        get
        {
            var o = itsLookat.itsLookatTarget;
            if (o == null) return null;
            if (_lookatTransform?.SceneObject != o) _lookatTransform = o.Transform;
            return _lookatTransform;
        }
    }

    private static Vector3 UpOf(SceneObject? o) => o?.Transform.Up ?? Vector3.UnitY;

    private Quaternion LookTowards(Vector3 point, Vector3 up) =>
        MathX.LookRotation(MathX.NormalizeSafe(point - Transform.Position), up);

    private void SmoothLookPoint(Vector3 goal, float smoothTime, float dt)
    {
        itsCurrentLookatPosition.X = MathX.SmoothDamp(itsCurrentLookatPosition.X, goal.X, ref itsLinkLookatVelocity.X, smoothTime, dt);
        itsCurrentLookatPosition.Y = MathX.SmoothDamp(itsCurrentLookatPosition.Y, goal.Y, ref itsLinkLookatVelocity.Y, smoothTime, dt);
        itsCurrentLookatPosition.Z = MathX.SmoothDamp(itsCurrentLookatPosition.Z, goal.Z, ref itsLinkLookatVelocity.Z, smoothTime, dt);
    }

    private void MoveCenter(Vector3 position)
    {
        var center = World.Find(ObjectNames.Center);
        if (center != null) center.Transform.Position = position;
    }

    private void SetBlocker(bool enabled) => Blocker.Set(World, enabled);

    private IBoxFlow? Flow => World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();

    string IOrbitCamera.CurrentFocus => CurrentFocus;

    bool IOrbitCamera.ItemDrag
    {
        get => ItemDrag;
        set => ItemDrag = value;
    }

    bool IOrbitCamera.gameOver
    {
        get => gameOver;
        set => gameOver = value;
    }

    private static void PlayClip(SceneObject? bar, string clip) => bar?.GetComponent<Animator>()?.Play(clip);
}
