using Eastwind.Game.Units.Cities;
using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Input;

/// <summary>
/// The battle camera: one finger drags the map, two pinch the camera along its view, and it never goes further
/// towards a side whose screen edge already shows the map border. Other parts may take it over for a flight, and a
/// finger held on a general's button visits his city.
/// </summary>
public sealed class CameraFellow : Component, ICameraFlight
{
    private static readonly EngineSlot<CameraFellow> Instance = new();
    public static CameraFellow? instance { get => Instance.Value; set => Instance.Value = value; }

    public const float ProbeLength = 1000f;
    public const int BorderMask = 1 << Layers.Border;
    public const float Free = 1000f;

    public CameraData data = new();
    public Camera? m_Camera;
    public Vector2 lastTouchPosition;
    public Vector2 currTouchPosition;
    public Vector3 lastTerrainPosition;
    public Vector3 currTerrainPosition;
    /// <summary>Pan speed in world units per pixel at the highest point.</summary>
    public float moveFactor = 0.05f;
    public float moveRealFactor;
    public float scaleFactor = 1f;
    public bool flag = true;
    public Vector3 cameraOriginalPosition;
    public Vector3 lastCameraPosition;
    public Ray leftRay, rightRay, upRay, downRay;
    public Vector3 leftPos, rightPos, upPos, downPos;
    public RaycastHit hit;
    public bool isMove;
    public float x, z;
    public float xMin, xMax, zMin, zMax;
    public float yMin = 20f;
    public float yMax = 80f;
    public float distance;
    public Vector3 finishPos;
    public bool isZoom;
    public float doubleTouchCurrDis;
    public float doubleTouchLastDis;
    public float cameraNextPositionY;
    /// <summary>Target pose of a taken-over flight.</summary>
    public Vector3 pos, rot;
    /// <summary>Another part has the camera.</summary>
    public bool isManual;

    /// <summary>One wheel notch moves the camera to the next height of this ladder, counted up from <see cref="yMin"/>.</summary>
    public float wheelStep = 5f;
    /// <summary>Pixels per real second the pan keys drag the map by.</summary>
    public float keyPanPixels = 600f;
    /// <summary>
    /// The share of the screen's height the battle screen covers along the top (its status bar): the edge probes look
    /// just below it, so the map's far edge can come into view there.
    /// </summary>
    public float topCover;

    // Part notches (a touchpad's) wait until they make a whole one.
    private float wheelNotches;

    protected override void OnCreated()
    {
        if (Singleton.Claim(Instance, this)) City.Camera = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(City.Camera, this)) City.Camera = null;
        Singleton.Release(Instance, this);
    }

    /// <summary>Takes the camera over to a point, looking the way it looks now.</summary>
    void ICameraFlight.FlyTo(Vector3 position)
    {
        pos = position;
        rot = SceneObject.EulerAngles;
        isManual = true;
    }

    protected override void OnStart()
    {
        m_Camera = GetComponent<Camera>();
        PlaceProbes();
    }

    /// <summary>
    /// The edge probes' screen points for the screen as it is now (the window may have been resized since the start):
    /// left and right high up at the sides, up at the top's middle, down at the bottom's middle, all below the
    /// <see cref="topCover"/>.
    /// </summary>
    public void PlaceProbes()
    {
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float top = MathF.Floor(h - 1 - Math.Clamp(topCover, 0f, 0.5f) * h);
        float sides = MathF.Min(0.95f * h, top);
        leftPos = new Vector3(0f, sides, 0f);
        rightPos = new Vector3(w - 1, sides, 0f);
        upPos = new Vector3(w / 2, top, 0f);
        downPos = new Vector3(w / 2, 1f, 0f);
    }

    protected override void OnFrame()
    {
        if (isManual)
        {
            isMove = false;
            return;
        }
        var touches = Engine.Input;
        // A touch that began on the battle screen belongs to it. The wheel and the keys are no touch: a click on a
        // control never leaves them dead.
        if (Select.isUIOperation) isMove = false;
        else
        {
            Zoom(touches);
            moveRealFactor = SceneObject.Position.Y / yMax * moveFactor;
            Pan(touches);
        }
        WheelAndKeys(touches);
    }

    protected override void OnLateFrame() => Move();

    /// <summary>Casts the four edge probes against the border and sets the pan limits.</summary>
    public void BourdaryRay()
    {
        var camera = m_Camera;
        var here = SceneObject.Position;
        xMin = -Free; xMax = Free; zMin = -Free; zMax = Free;
        if (camera is null) return;
        PlaceProbes();
        var physics = Engine.Physics;
        leftRay = camera.ScreenPointToRay(leftPos);
        rightRay = camera.ScreenPointToRay(rightPos);
        upRay = camera.ScreenPointToRay(upPos);
        downRay = camera.ScreenPointToRay(downPos);
        if (physics.Raycast(leftRay.Origin, leftRay.Direction, ProbeLength, BorderMask, out hit)) xMin = here.X;
        if (physics.Raycast(rightRay.Origin, rightRay.Direction, ProbeLength, BorderMask, out hit)) xMax = here.X;
        if (physics.Raycast(upRay.Origin, upRay.Direction, ProbeLength, BorderMask, out hit)) zMax = here.Z;
        if (physics.Raycast(downRay.Origin, downRay.Direction, ProbeLength, BorderMask, out hit)) zMin = here.Z;
    }

    private void Pan(TouchInput touches)
    {
        if (touches.TouchCount != 1 || isZoom) return;
        var touch = touches.GetTouch(0);
        if (!isMove)
        {
            lastTouchPosition = touch.Position;
            cameraOriginalPosition = SceneObject.Position;
            isMove = true;
        }
        if (touch.Phase == TouchPhase.Moved)
        {
            currTouchPosition = touch.Position;
            distance = Vector2.Distance(touch.Position, lastTouchPosition);
            if (distance >= Engine.Screen.Width / 40)
            {
                BourdaryRay();
                Select.isCameraOperation = true;
                x = Math.Clamp(cameraOriginalPosition.X + (lastTouchPosition.X - touch.Position.X) * moveRealFactor, xMin, xMax);
                z = Math.Clamp(cameraOriginalPosition.Z + (lastTouchPosition.Y - touch.Position.Y) * moveRealFactor, zMin, zMax);
                finishPos = new Vector3(x, cameraOriginalPosition.Y, z);
                SceneObject.Position = finishPos;
            }
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            isMove = false;
            Select.isCameraOperation = false;
            cameraOriginalPosition = SceneObject.Position;
            x = z = 0f;
        }
    }

    private void Zoom(TouchInput touches)
    {
        if (touches.TouchCount != 2) return;
        var a = touches.GetTouch(0);
        var b = touches.GetTouch(1);
        if (IsEnd(a.Phase) || IsEnd(b.Phase))
        {
            isZoom = false;
            // Lifting the fingers after a pinch selects nothing.
            Select.isCameraOperation = true;
            return;
        }
        if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved) return;
        float spread = Vector2.Distance(a.Position, b.Position);
        doubleTouchCurrDis = spread;
        if (!isZoom)
        {
            doubleTouchLastDis = spread;
            isZoom = true;
            isMove = false;
            Select.isCameraOperation = true;
        }
        distance = spread - doubleTouchLastDis;
        doubleTouchLastDis = spread;
        ZoomBy(distance);
    }

    private static bool IsEnd(TouchPhase p) => p is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>
    /// One zoom step for a change of finger spread of <paramref name="spread"/> pixels (apart: closer), within the
    /// height bounds, sliding away from a border seen while zooming out. Scaled time: nothing while paused.
    /// </summary>
    public void ZoomBy(float spread)
    {
        float height = SceneObject.Position.Y;
        if (!((height > yMin && spread > 0f) || (height < yMax && spread < 0f))) return;
        float dt = Engine.Time.DeltaTime;
        if (spread < 0f)
        {
            BourdaryRay();
            float slide = -spread * dt * scaleFactor;
            var p = SceneObject.Position;
            if (xMin > -Free) p.X += slide;
            if (xMax < Free) p.X -= slide;
            if (zMax < Free) p.Z -= slide;
            if (zMin > -Free) p.Z += slide;
            SceneObject.Position = p;
        }
        lastCameraPosition = SceneObject.Position;
        SceneObject.Position = lastCameraPosition + SceneObject.Forward * (spread * dt * scaleFactor);
        float y = SceneObject.Position.Y;
        if (y > yMax || y < yMin) SceneObject.Position = lastCameraPosition;
    }

    /// <summary>Drags the map by <paramref name="pixels"/> from where the camera is, within the border limits.</summary>
    public void PanBy(Vector2 pixels)
    {
        if (pixels == Vector2.Zero) return;
        moveRealFactor = SceneObject.Position.Y / yMax * moveFactor;
        StepWithin(-pixels.X * moveRealFactor, -pixels.Y * moveRealFactor);
    }

    /// <summary>The longest step <see cref="PanTowards"/> takes between two looks at the border.</summary>
    public const float TowardsStep = 4f;

    /// <summary>
    /// Slides the camera over the ground towards <paramref name="x"/>, <paramref name="z"/> (its height kept) in short
    /// steps, each held within the border limits as a drag is: a far jump stops where a drag would have stopped.
    /// </summary>
    public void PanTowards(float x, float z)
    {
        var start = SceneObject.Position;
        float far = MathF.Max(MathF.Abs(x - start.X), MathF.Abs(z - start.Z));
        if (!float.IsFinite(far)) return;
        for (int i = 0, n = (int)MathF.Ceiling(far / TowardsStep) + 1; i < n; i++)
        {
            var p = SceneObject.Position;
            float dx = Math.Clamp(x - p.X, -TowardsStep, TowardsStep), dz = Math.Clamp(z - p.Z, -TowardsStep, TowardsStep);
            if (dx == 0f && dz == 0f) return;
            StepWithin(dx, dz);
            // Held on both axes by the border: no further step can get anywhere.
            if (SceneObject.Position == p) return;
        }
    }

    // One move along the ground, never further towards a side whose screen edge already shows the border.
    private void StepWithin(float dx, float dz)
    {
        BourdaryRay();
        var p = SceneObject.Position;
        float nx = Math.Clamp(p.X + dx, Math.Min(xMin, p.X), Math.Max(xMax, p.X));
        float nz = Math.Clamp(p.Z + dz, Math.Min(zMin, p.Z), Math.Max(zMax, p.Z));
        SceneObject.Position = new Vector3(nx, p.Y, nz);
    }

    // The desktop's wheel zooms by notches and its pan keys drag like a finger in real time, so both work while the
    // game is paused; neither claims the touch, so a wheel turn never leaves the next tap marked as camera work.
    private void WheelAndKeys(TouchInput touches)
    {
        // Not while an overlay has the keys (the help pages turn on the arrows).
        if (KeyFocus.IsTaken) return;
        Wheel(touches.Scroll, touches.ScrollPosition);
        var settings = GameSettings.Of(Engine);
        var dir = Vector2.Clamp(touches.PanDirection + KeyPan(touches, settings.Keys), -Vector2.One, Vector2.One);
        // The view moves the way the pan points: the map slides the other way, as under a finger.
        if (dir != Vector2.Zero) PanBy(-dir * keyPanPixels * settings.PanSpeed * Engine.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// The pan the held keys ask for: the arrows and the bound pan keys, opposite keys cancelling, an arrow and its
    /// bound key counting once, two ways making a diagonal.
    /// </summary>
    public static Vector2 KeyPan(TouchInput touches, KeyBindings keys)
    {
        var dir = Vector2.Zero;
        if (touches.KeysHeld.Count == 0) return dir;
        if (touches.IsKeyHeld("Left") || keys.IsHeld(touches, KeyActions.PanLeft)) dir.X -= 1f;
        if (touches.IsKeyHeld("Right") || keys.IsHeld(touches, KeyActions.PanRight)) dir.X += 1f;
        if (touches.IsKeyHeld("Up") || keys.IsHeld(touches, KeyActions.PanUp)) dir.Y += 1f;
        if (touches.IsKeyHeld("Down") || keys.IsHeld(touches, KeyActions.PanDown)) dir.Y -= 1f;
        return dir;
    }

    private void Wheel(float scroll, Vector2? at)
    {
        if (!float.IsFinite(scroll)) return;
        wheelNotches += scroll;
        int notches = (int)MathF.Truncate(wheelNotches);
        if (notches == 0) return;
        wheelNotches -= notches;
        var point = at ?? new Vector2(Engine.Screen.Width / 2, Engine.Screen.Height / 2);
        // The ladder has a dozen rungs: more notches than that in one frame only stand at a bound.
        for (int i = 0, n = Math.Min(Math.Abs(notches), 64); i < n; i++) WheelNotch(Math.Sign(notches), point);
    }

    /// <summary>
    /// One wheel notch, towards the ground under <paramref name="screenPoint"/> (<paramref name="way"/> 1) or away
    /// from it (−1), to the next height of the ladder, so the point under the pointer stays under it. Like a pinch it
    /// does nothing past the height bounds, is undone if it would end beyond them, and slides away from a border seen
    /// while zooming out.
    /// </summary>
    public void WheelNotch(int way, Vector2 screenPoint)
    {
        var camera = m_Camera;
        if (camera is null || way == 0) return;
        float height = SceneObject.Position.Y;
        if (!((height > yMin && way > 0) || (height < yMax && way < 0))) return;
        float step = MathF.Max(0.01f, wheelStep);
        const float Slack = 0.001f;
        float goal = way > 0
            ? yMin + MathF.Floor((height - yMin - Slack) / step) * step
            : yMin + MathF.Ceiling((height - yMin + Slack) / step) * step;
        var dir = camera.ScreenPointToRay(screenPoint).Direction;
        // A pointer at or above the horizon names no ground: go along the view instead.
        if (dir.Y > -0.05f) dir = SceneObject.Forward;
        if (dir.Y > -0.05f) return;
        if (way < 0)
        {
            BourdaryRay();
            float slide = goal - height;
            var p = SceneObject.Position;
            if (xMin > -Free) p.X += slide;
            if (xMax < Free) p.X -= slide;
            if (zMax < Free) p.Z -= slide;
            if (zMin > -Free) p.Z += slide;
            SceneObject.Position = p;
        }
        lastCameraPosition = SceneObject.Position;
        var moved = lastCameraPosition + dir * ((goal - height) / dir.Y);
        moved.Y = goal;
        SceneObject.Position = moved;
        if (goal > yMax || goal < yMin) SceneObject.Position = lastCameraPosition;
    }

    /// <summary>The taken-over flight: straight towards <see cref="pos"/>, turning 5 % of the way to <see cref="rot"/> each step.</summary>
    private void Move()
    {
        if (!isManual) return;
        float step = 50f * Engine.Time.FixedDeltaTime;
        SceneObject.Position = Vectors.MoveTowards(SceneObject.Position, pos, step);
        SceneObject.Rotation = Quaternion.Slerp(SceneObject.Rotation, Rotations.FromEuler(rot), 0.05f);
    }

    /// <summary>Where the camera stands, at its height and turned as it is, to look straight at <paramref name="ground"/>.</summary>
    public Vector3 PoseOver(Vector3 ground)
    {
        var forward = SceneObject.Forward;
        var here = SceneObject.Position;
        // Looking at or above the horizon it sees no ground: it stands over the point instead.
        if (forward.Y > -0.05f) return new Vector3(ground.X, here.Y, ground.Z);
        float along = (here.Y - ground.Y) / -forward.Y;
        var at = ground - forward * along;
        return new Vector3(at.X, here.Y, at.Z);
    }

    /// <summary>
    /// Glides over to look at <paramref name="ground"/> on real time, so it also works while paused; a touch on the
    /// map or another glide ends it.
    /// </summary>
    public void GlideTo(Vector3 ground)
    {
        if (isManual) return;
        StopAllTasks();
        StartTask(Glide(PoseOver(ground)));
    }

    private IEnumerator<Wait> Glide(Vector3 goal)
    {
        var touches = Engine.Input;
        float speed = MathF.Max(GlideSpeed, Vector3.Distance(SceneObject.Position, goal) / GlideSeconds);
        while (SceneObject.Position != goal)
        {
            if (isManual || (touches.TouchCount > 0 && !Select.isUIOperation)) yield break;
            SceneObject.Position = Vectors.MoveTowards(SceneObject.Position, goal, speed * Engine.Time.UnscaledDeltaTime);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A glide takes about this long however far it goes, but never crawls below <see cref="GlideSpeed"/>.</summary>
    public const float GlideSeconds = 0.4f;
    public const float GlideSpeed = 60f;

    /// <summary>While a finger rests on a general's button the camera visits his city, then flies back.</summary>
    public void CloseRoleInTheCity(Role role)
    {
        if (role is null) return;
        StopAllTasks();
        var wayBack = SceneObject.Position;
        var city = role.city;
        var target = (city is not null ? city.SceneObject.Position : role.SceneObject.Position) + new Vector3(0f, 10f, -12f);
        StartTask(Visit(role, target, wayBack));
    }

    private IEnumerator<Wait> Visit(Role role, Vector3 target, Vector3 wayBack)
    {
        var touches = Engine.Input;
        bool shown = false;
        while (touches.TouchCount > 0)
        {
            SceneObject.Position = Vectors.MoveTowards(SceneObject.Position, target, 50f * Engine.Time.DeltaTime);
            if (!shown && SceneObject.Position == target)
            {
                shown = true;
                // The battle screen shows the general's card once the camera is over his city.
                Select.Feedback?.DisplayRolePanel(role);
            }
            yield return Wait.NextFrame;
        }
        if (wayBack.Y < yMin) wayBack.Y = yMin;
        while (Vector3.Distance(SceneObject.Position, wayBack) >= 0.2f)
        {
            SceneObject.Position = Vectors.MoveTowards(SceneObject.Position, wayBack, 50f * Engine.Time.DeltaTime);
            yield return Wait.NextFrame;
        }
    }

    public void Save()
    {
        data.pos = SceneObject.Position;
        data.rotion = SceneObject.EulerAngles;
    }

    /// <summary>Puts the camera where the record says, never below <see cref="yMin"/>.</summary>
    public void Load()
    {
        var p = data.pos;
        if (p.Y < yMin) p.Y = yMin;
        SceneObject.Position = p;
        SceneObject.EulerAngles = data.rotion;
    }
}
