using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// Samples a pose over one cycle and writes it into a clip as position and rotation curves of a layout's parts.
/// Every part of the layout gets curves, so a clip leaves no part where another clip put it.
/// </summary>
public static class PoseWriter
{
    /// <summary>
    /// Writes <paramref name="keys"/> + 1 samples of <paramref name="pose"/> over normalised time 0..1. With
    /// <paramref name="shooting"/> a soldier's weapon is its bow and goes with the bow's shift, not the sword arm.
    /// </summary>
    public static void Write(AnimationClip clip, RigLayout rig, Func<float, PoseKey> pose, int keys, bool shooting = false)
    {
        keys = Math.Max(keys, 2);
        var curves = new Curves(rig);
        for (int i = 0; i <= keys; i++)
        {
            float t = i / (float)keys;
            curves.Add(t, rig, pose(t), shooting);
        }
        curves.AddTo(clip, rig);
    }

    private sealed class Curves
    {
        private readonly Dictionary<string, Track> tracks = new(StringComparer.Ordinal);

        public Curves(RigLayout rig)
        {
            foreach (var path in rig.Paths()) tracks[path] = new Track();
        }

        public void Add(float t, RigLayout rig, PoseKey k, bool shooting)
        {
            var bodyAt = rig.BodyRest + k.BodyShift;
            tracks[rig.BodyPath].Key(t, bodyAt, k.BodyTurn, moves: true);
            Limb(t, rig, RigLayout.ArmLeft, k.ArmLeft);
            Limb(t, rig, RigLayout.ArmRight, k.ArmRight);
            Limb(t, rig, RigLayout.LegLeft, k.LegLeft);
            Limb(t, rig, RigLayout.LegRight, k.LegRight);

            bool oneCarried = rig.BowPath == rig.WeaponPath;
            if (oneCarried && shooting) Carried(t, rig, rig.WeaponPath, rig.WeaponRest, k.BodyTurn, bodyAt, default, default, k.BowShift);
            else Carried(t, rig, rig.WeaponPath, rig.WeaponRest, k.BodyTurn, bodyAt, k.ArmRight, k.WeaponTurn, default);
            if (!oneCarried) Carried(t, rig, rig.BowPath, rig.BowRest, k.BodyTurn, bodyAt, default, default, k.BowShift);
            if (rig.GearPath is not null) Carried(t, rig, rig.GearPath, rig.BodyRest, k.BodyTurn, bodyAt, default, default, default);

            if (rig.HorsePath is null) return;
            var middle = rig.HorseRest + RigModels.HorseCentre;
            var horseAt = middle + Vector3.Transform(rig.HorseRest - middle, Rotations.FromEuler(k.HorseTurn)) + k.HorseShift;
            tracks[rig.HorsePath].Key(t, horseAt, k.HorseTurn, moves: true);
            HorseLeg(t, rig, RigLayout.HorseFrontLeft, k.HorseFrontLeft);
            HorseLeg(t, rig, RigLayout.HorseFrontRight, k.HorseFrontRight);
            HorseLeg(t, rig, RigLayout.HorseBackLeft, k.HorseBackLeft);
            HorseLeg(t, rig, RigLayout.HorseBackRight, k.HorseBackRight);
        }

        private void Limb(float t, RigLayout rig, string limb, Vector3 turn) =>
            tracks[rig.BodyPath + "/" + limb].Key(t, default, turn, moves: false);

        private void HorseLeg(float t, RigLayout rig, string leg, float swing) =>
            tracks[rig.HorsePath + "/" + leg].Key(t, default, new Vector3(swing, 0f, 0f), moves: false);

        // A part the body carries: held in the right hand it swings with the arm about the shoulder and turns in the
        // grip about the hand; then the whole goes with the body's turn about its feet.
        private void Carried(float t, RigLayout rig, string path, Vector3 rest, Vector3 bodyEuler, Vector3 bodyAt,
            Vector3 arm, Vector3 grip, Vector3 shift)
        {
            var shoulder = rig.BodyRest + RigModels.Shoulder * rig.Scale;
            var hand = shoulder - new Vector3(0f, RigModels.ArmLength * rig.Scale, 0f);
            var armTurn = Rotations.FromEuler(arm);
            var gripTurn = Rotations.FromEuler(grip);
            var inBody = shoulder + Vector3.Transform(hand - shoulder + Vector3.Transform(rest - hand, gripTurn), armTurn) + shift;
            var bodyTurn = Rotations.FromEuler(bodyEuler);
            var at = bodyAt + Vector3.Transform(inBody - rig.BodyRest, bodyTurn);
            var own = Compose(arm, grip, armTurn * gripTurn);
            tracks[path].Key(t, at, Compose(bodyEuler, own, bodyTurn * armTurn * gripTurn), moves: true);
        }

        // Turns about one axis add up; only a true mix needs decomposing, which could flip to an equal triple.
        private static Vector3 Compose(Vector3 body, Vector3 own, Quaternion both)
        {
            if (own == Vector3.Zero) return body;
            if (body == Vector3.Zero) return own;
            if (body.Y == 0f && body.Z == 0f && own.Y == 0f && own.Z == 0f) return new Vector3(body.X + own.X, 0f, 0f);
            return Rotations.ToEuler(both);
        }

        public void AddTo(AnimationClip clip, RigLayout rig)
        {
            foreach (var (path, track) in tracks)
            {
                if (track.Moves) clip.AddCurve(path, AnimatedProperty.LocalPosition, track.Position);
                clip.AddCurve(path, AnimatedProperty.LocalEulerAngles, track.Turn);
            }
        }
    }

    private sealed class Track
    {
        public readonly Curve Position = new();
        public readonly Curve Turn = new();
        public bool Moves;
        private Vector3 lastTurn;
        private bool any;

        public void Key(float t, Vector3 position, Vector3 turn, bool moves)
        {
            // Angles are kept next to the previous key's, so a key at 359° after 1° does not spin the part round.
            if (any) turn = new Vector3(Near(turn.X, lastTurn.X), Near(turn.Y, lastTurn.Y), Near(turn.Z, lastTurn.Z));
            any = true;
            lastTurn = turn;
            Turn.Key(t, turn);
            Moves |= moves;
            if (moves) Position.Key(t, position);
        }

        private static float Near(float angle, float previous)
        {
            float d = (angle - previous) % 360f;
            if (d > 180f) d -= 360f;
            else if (d < -180f) d += 360f;
            return previous + d;
        }
    }
}
