using System.Numerics;
using Skitter.Engine;

namespace Skitter.Desktop.Rendering;

/// <summary>
/// Procedural characters built from unit meshes: the spider (body, head, eight two-part legs with
/// a tetrapod walk cycle, idle breathing, a death flip) and a simple humanoid walker. Local space:
/// standing on y = 0, facing +Z.
/// </summary>
public static class CharacterRig
{
    private const float StrideLength = 0.9f;

    /// <summary>Advances the walk phase from the animator's state and speed and from how far the character moved.</summary>
    public static void Advance(RigState s, Vector3 worldPosition, string animatorState, float animatorSpeed, bool dead, float dt, float scale)
    {
        var moved = s.HasLast ? Vector3.Distance(worldPosition, s.LastPosition) : 0f;
        if (moved > 5f) moved = 0f; // a teleport is not a step
        s.LastPosition = worldPosition;
        s.HasLast = true;
        var walking = IsWalkState(animatorState);
        var rate = walking ? 1.7f * Math.Max(0.2f, animatorSpeed) : 0f; // cycles per second when the state says walk
        var byDistance = dt > 0 ? moved / Math.Max(0.1f, StrideLength * scale) / dt : 0f;
        var cycles = Math.Max(rate, byDistance);
        s.Speed = MathUtil.Lerp(s.Speed, cycles, Math.Min(1f, dt * 8f));
        if (!dead) s.Phase = (s.Phase + s.Speed * dt * MathF.Tau) % (MathF.Tau * 1000f);
        var flipTarget = dead || IsDeathState(animatorState) ? 1f : 0f;
        s.Flip = MathUtil.MoveTowards(s.Flip, flipTarget, dt * 2.5f);
    }

    public static bool IsWalkState(string state) =>
        state.Contains("Walk", StringComparison.OrdinalIgnoreCase) || state.Contains("Run", StringComparison.OrdinalIgnoreCase) ||
        state.Contains("Move", StringComparison.OrdinalIgnoreCase) || state.Contains("GamePlay", StringComparison.OrdinalIgnoreCase) ||
        state.Contains("Attack", StringComparison.OrdinalIgnoreCase);

    public static bool IsDeathState(string state) =>
        state.Contains("Death", StringComparison.OrdinalIgnoreCase) || state.Contains("Die", StringComparison.OrdinalIgnoreCase) ||
        state.Contains("Dead", StringComparison.OrdinalIgnoreCase);

    /// <summary>Draws a spider whose root sits at <paramref name="root"/> (engine world matrix, scale included).</summary>
    public static void DrawSpider(LitRenderer r, in Matrix4x4 root, in CharacterFeatures f, RigState s, float time, bool detailed = true)
    {
        var walk = Math.Min(1f, s.Speed / 1.2f);
        var bob = walk * 0.04f * MathF.Abs(MathF.Sin(s.Phase)) + (1 - walk) * 0.015f * MathF.Sin(time * 2.2f);
        var flip = Smooth(s.Flip);
        // the death flip: hop up, roll onto the back, land with the legs curled
        var hop = MathF.Sin(flip * MathF.PI) * 0.6f;
        var body = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateRotationZ(flip * MathF.PI) *
                   Matrix4x4.CreateTranslation(0, 0.5f + bob + hop + flip * 0.35f, 0) * Matrix4x4.CreateScale(f.Size) * root;

        // every part scales with the whole transform (a boss shrinking to nothing takes its legs along)
        var k = RootScale(root) * f.Size;
        var glow = f.GlowStrength;
        // abdomen: longer and fuller at every five-level step, with a stripe
        var tier = f.MarkKind;
        var abdomen = new Vector3(0.95f + 0.04f * tier, 0.8f + 0.04f * tier, 1.15f + 0.09f * tier);
        var abdomenZ = -0.5f - 0.04f * tier;
        r.Draw(MeshKind.Sphere, M(new Vector3(0, 0.12f, abdomenZ), abdomen, body), f.Body);
        r.Draw(MeshKind.Sphere, M(new Vector3(0, 0.34f, abdomenZ - 0.02f), new Vector3(0.5f, 0.42f, 0.85f), body), glow > 0 ? Color.Lerp(f.Accent, f.Glow, glow) : f.Accent, glow * 0.8f);
        if (f.Stripes && detailed)
        {
            for (int i = 0; i < 3; i++)
            {
                var z = -0.22f - i * 0.22f;
                var w = 0.9f - MathF.Abs(i - 1) * 0.12f;
                r.Draw(MeshKind.Sphere, M(new Vector3(0, 0.16f, z), new Vector3(w, 0.72f - MathF.Abs(i - 1) * 0.08f, 0.12f), body), Color.Lerp(f.Body, f.Accent, 0.6f), glow * 0.3f);
            }
        }
        BackMarks(r, f, body, abdomen, abdomenZ, glow);
        // thorax and head
        r.Draw(MeshKind.Sphere, M(new Vector3(0, 0.02f, 0.2f), new Vector3(0.72f, 0.5f, 0.7f), body), f.Body);
        r.Draw(MeshKind.Sphere, M(HeadCentre, HeadSize, body), Color.Lerp(f.Body, f.Accent, 0.35f));
        // eyes: pairs grow with the level, each seated on the head's surface; they glow at high levels
        var eyeColor = f.Eye ?? (glow > 0 ? f.Glow : new Color(0.95f, 0.95f, 0.9f));
        for (int p = 0; p < (detailed ? f.EyePairs : 1); p++)
        {
            var sz = 0.11f - p * 0.02f;
            var eyeGlow = f.Eye != null ? Math.Max(0.4f, glow) : glow;
            for (int side = -1; side <= 1; side += 2)
            {
                var at = OnHead(EyeDirections[Math.Min(p, EyeDirections.Length - 1)] * new Vector3(side, 1, 1), sz * 0.3f);
                r.Draw(MeshKind.Sphere, M(at, new Vector3(sz), body), eyeColor, eyeGlow);
                if (p == 0 && detailed)
                {
                    var pupil = OnHead(EyeDirections[0] * new Vector3(side, 1, 1), -sz * 0.25f);
                    r.Draw(MeshKind.Sphere, M(pupil, new Vector3(sz * 0.5f), body), Color.Black);
                }
            }
        }
        // fangs
        if (detailed) Segment(r, Vector3.Transform(new Vector3(0.07f, -0.05f, 0.74f), body), Vector3.Transform(new Vector3(0.05f, -0.2f, 0.8f), body), 0.035f * k, f.Accent);
        if (detailed) Segment(r, Vector3.Transform(new Vector3(-0.07f, -0.05f, 0.74f), body), Vector3.Transform(new Vector3(-0.05f, -0.2f, 0.8f), body), 0.035f * k, f.Accent);
        // horns
        if (f.HornLength > 0)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var baseP = new Vector3(side * 0.14f, 0.2f, 0.62f);
                var tip = baseP + new Vector3(side * 0.12f, 0.9f, 0.35f) * f.HornLength * 1.3f;
                Cone(r, Vector3.Transform(baseP, body), Vector3.Transform(tip, body), 0.07f * k, Color.Lerp(f.Accent, new Color(0.95f, 0.9f, 0.75f), 0.5f));
            }
        }
        // spikes along the back of the abdomen
        for (int i = 0; i < f.Spikes; i++)
        {
            var row = i / 2;
            var side = i % 2 == 0 ? -1 : 1;
            var z = -0.2f - row * 0.17f;
            var baseP = new Vector3(side * 0.18f, 0.42f - row * 0.02f, z);
            var tip = baseP + new Vector3(side * 0.08f, 0.28f, -0.06f);
            Cone(r, Vector3.Transform(baseP, body), Vector3.Transform(tip, body), 0.06f * k, glow > 0.5f ? f.Glow : f.Accent, glow * 0.5f);
        }

        // legs: hips along the thorax, feet on the ground in a fan; L1 R2 L3 R4 step together
        var curl = flip;
        for (int side = -1; side <= 1; side += 2)
        {
            var perSide = Math.Clamp(f.Legs / 2, 1, 6);
            for (int i = 0; i < perSide; i++)
            {
                var u = perSide == 1 ? 0.5f : i / (float)(perSide - 1);
                var fan = (-55f + u * 99f) * MathUtil.Deg2Rad; // front legs reach forward, back legs backward
                var hip = new Vector3(side * 0.28f, 0.02f, 0.36f - u * 0.48f);
                var outward = new Vector3(side * MathF.Cos(fan), 0, -MathF.Sin(fan));
                var group = (i + (side > 0 ? 1 : 0)) % 2;
                var ph = s.Phase + group * MathF.PI;
                var stride = 0.22f * walk;
                var lift = MathF.Max(0, MathF.Cos(ph)) * 0.22f * walk;
                var idle = (1 - walk) * 0.02f * MathF.Sin(time * 3f + i + side);
                var foot = hip + outward * 1.05f + new Vector3(0, -0.52f - bob / f.Size + lift + idle, MathF.Sin(ph) * stride);
                var knee = hip + outward * 0.55f + new Vector3(0, 0.42f + lift * 0.5f, 0);
                if (curl > 0)
                {
                    // curled legs fold back over the belly
                    var curledFoot = hip + outward * 0.35f + new Vector3(0, 0.35f, 0);
                    var curledKnee = hip + outward * 0.45f + new Vector3(0, 0.25f, 0);
                    foot = Vector3.Lerp(foot, curledFoot, curl);
                    knee = Vector3.Lerp(knee, curledKnee, curl);
                }
                var hw = Vector3.Transform(hip, body);
                var kw = Vector3.Transform(knee, body);
                var fw = Vector3.Transform(foot, body);
                var thick = f.LegThickness * k * 2.2f;
                // the knee ball is a little wider than the leg, so no flat cylinder end shows: both
                // segments leave that end open, and the foot's end too where the foot ball covers it
                Segment(r, hw, kw, thick, f.Accent, 0, SegmentEnds.Start);
                r.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(thick * 2.3f) * Matrix4x4.CreateTranslation(kw), Color.Lerp(f.Accent, f.Body, 0.5f));
                Segment(r, kw, fw, thick * 0.8f, f.Accent, 0, detailed ? SegmentEnds.None : SegmentEnds.End);
                if (detailed) r.Draw(MeshKind.Sphere, Matrix4x4.CreateScale(thick * 1.7f) * Matrix4x4.CreateTranslation(fw), f.Accent);
            }
        }
    }

    /// <summary>Draws a simple walker (pedestrians, targets): torso, head, swinging arms and legs.</summary>
    public static void DrawHumanoid(LitRenderer r, in Matrix4x4 root, Color shirt, Color skin, RigState s, float time, bool detailed = true)
    {
        var walk = Math.Min(1f, s.Speed / 1.2f);
        var flip = Smooth(s.Flip);
        var body = Matrix4x4.CreateRotationX(-flip * MathF.PI / 2) * Matrix4x4.CreateTranslation(0, flip * 0.15f, 0) * root;
        var swing = MathF.Sin(s.Phase) * 0.6f * walk;
        var bob = MathF.Abs(MathF.Cos(s.Phase)) * 0.04f * walk;
        var pants = new Color(0.2f, 0.22f, 0.35f);
        r.Draw(MeshKind.Cube, M(new Vector3(0, 1.05f + bob, 0), new Vector3(0.5f, 0.65f, 0.28f), body), shirt);
        r.Draw(MeshKind.Sphere, M(new Vector3(0, 1.58f + bob, 0), new Vector3(0.34f), body), skin);
        // a face, so which way the walker faces reads at a glance
        if (detailed) r.Draw(MeshKind.Sphere, M(new Vector3(0.07f, 1.62f + bob, 0.15f), new Vector3(0.06f), body), Color.Black);
        if (detailed) r.Draw(MeshKind.Sphere, M(new Vector3(-0.07f, 1.62f + bob, 0.15f), new Vector3(0.06f), body), Color.Black);
        r.Draw(MeshKind.Cube, M(new Vector3(0, 1.75f + bob, -0.02f), new Vector3(0.32f, 0.1f, 0.3f), body), Color.Lerp(shirt, Color.Black, 0.6f));
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = new Vector3(side * 0.13f, 0.72f + bob, 0);
            var legSwing = swing * side;
            var foot = hip + new Vector3(0, -0.7f, MathF.Sin(legSwing) * 0.45f);
            foot.Y = Math.Max(0.05f, foot.Y + MathF.Max(0, -MathF.Cos(s.Phase) * side) * 0.1f * walk);
            Segment(r, Vector3.Transform(hip, body), Vector3.Transform(foot, body), 0.16f, pants);
            var shoulder = new Vector3(side * 0.33f, 1.32f + bob, 0);
            var hand = shoulder + new Vector3(side * 0.05f, -0.55f, -MathF.Sin(legSwing) * 0.35f);
            Segment(r, Vector3.Transform(shoulder, body), Vector3.Transform(hand, body), 0.12f, shirt);
            r.Draw(MeshKind.Sphere, M(hand, new Vector3(0.13f), body), skin);
        }
    }

    private static readonly Vector3 HeadCentre = new(0, 0.05f, 0.6f);
    private static readonly Vector3 HeadSize = new(0.46f, 0.4f, 0.42f);

    // where each eye pair looks out of the head (the right eye; the left mirrors it): front, higher, on top
    private static readonly Vector3[] EyeDirections =
    {
        Vector3.Normalize(new Vector3(0.42f, 0.38f, 0.82f)),
        Vector3.Normalize(new Vector3(0.55f, 0.62f, 0.56f)),
        Vector3.Normalize(new Vector3(0.3f, 0.88f, 0.36f)),
    };

    /// <summary>A point on the head's surface along <paramref name="direction"/>, pushed out by <paramref name="lift"/>.</summary>
    private static Vector3 OnHead(Vector3 direction, float lift)
    {
        var radii = HeadSize * 0.5f;
        var d = Vector3.Normalize(direction / radii);
        return HeadCentre + d * radii + direction * lift;
    }

    /// <summary>The uniform scale a root matrix carries (the length of its x axis).</summary>
    public static float RootScale(in Matrix4x4 root) => new Vector3(root.M11, root.M12, root.M13).Length();

    /// <summary>
    /// The marks on the top of the abdomen, the part the chase camera sees: one more mark at every
    /// level, a new kind every five levels (dots, plates, bands, glowing plates with a halo, then
    /// plates and bands together).
    /// </summary>
    private static void BackMarks(LitRenderer r, in CharacterFeatures f, in Matrix4x4 body, Vector3 abdomen, float abdomenZ, float glow)
    {
        var kind = f.MarkKind;
        var count = f.MarkCount;
        var top = abdomen.Y * 0.5f + 0.12f;
        var length = abdomen.Z * 0.75f;
        for (int i = 0; i < count; i++)
        {
            var u = count == 1 ? 0.5f : i / (float)(count - 1);
            var z = abdomenZ + length * (0.35f - u * 0.7f);
            // the top of the ellipsoid at this z, so the marks sit on the skin
            var dz = (z - abdomenZ) / (abdomen.Z * 0.5f);
            var y = 0.12f + (top - 0.12f) * MathF.Sqrt(MathF.Max(0.05f, 1 - dz * dz));
            switch (kind)
            {
                case 0:
                    r.Draw(MeshKind.Sphere, M(new Vector3(0, y, z), new Vector3(0.2f, 0.1f, 0.2f), body), f.Mark, 0.35f);
                    break;
                case 2:
                    Band(r, body, y, z, abdomen.X, f.Mark, 0.3f);
                    break;
                default:
                    var plateGlow = kind == 3 ? 0.5f + glow * 0.5f : kind >= 4 ? glow * 0.6f : 0.2f;
                    r.Draw(MeshKind.Sphere, M(new Vector3(0, y + 0.02f, z), new Vector3(0.34f, 0.14f, 0.22f), body), kind >= 3 ? Color.Lerp(f.Mark, f.Glow, 0.5f) : f.Mark, plateGlow);
                    if (kind >= 4) Band(r, body, y - 0.03f, z, abdomen.X, f.Mark, 0.3f);
                    break;
            }
        }
        if (kind >= 3)
        {
            // a glowing halo over the back
            var centre = new Vector3(0, top + 0.28f, abdomenZ);
            var radius = 0.42f + 0.03f * kind;
            const int Pieces = 14;
            for (int i = 0; i < Pieces; i++)
            {
                var a0 = i * MathF.Tau / Pieces;
                var a1 = (i + 1) * MathF.Tau / Pieces;
                var p0 = Vector3.Transform(centre + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius), body);
                var p1 = Vector3.Transform(centre + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius), body);
                Segment(r, p0, p1, 0.035f * RootScale(body), f.Glow, 1f, SegmentEnds.None);
            }
        }
    }

    /// <summary>A band across the back, bent down at both sides like a chevron.</summary>
    private static void Band(LitRenderer r, in Matrix4x4 body, float y, float z, float width, Color color, float emissive)
    {
        var s = RootScale(body);
        var mid = Vector3.Transform(new Vector3(0, y + 0.02f, z + 0.06f), body);
        var half = width * 0.42f;
        Segment(r, mid, Vector3.Transform(new Vector3(half, y - 0.12f, z - 0.04f), body), 0.045f * s, color, emissive);
        Segment(r, mid, Vector3.Transform(new Vector3(-half, y - 0.12f, z - 0.04f), body), 0.045f * s, color, emissive);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static Matrix4x4 M(Vector3 pos, Vector3 scale, in Matrix4x4 parent) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(pos) * parent;

    /// <summary>
    /// A cylinder of radius <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>
    /// (world space). <paramref name="ends"/> says which ends show a flat cap: an end inside a ball,
    /// the body or the next segment of a chain needs none.
    /// </summary>
    public static void Segment(LitRenderer r, Vector3 a, Vector3 b, float radius, Color color, float emissive = 0, SegmentEnds ends = SegmentEnds.Both)
    {
        // a cup is closed at its start: a segment closed at its end only runs the other way
        if (ends == SegmentEnds.End) (a, b) = (b, a);
        var d = b - a;
        var len = d.Length();
        if (len < 1e-5f) return;
        var kind = ends switch { SegmentEnds.Both => MeshKind.Cylinder, SegmentEnds.None => MeshKind.Tube, _ => MeshKind.Cup };
        r.Draw(kind, Matrix4x4.CreateScale(radius * 2, len, radius * 2) * FromY(d / len) * Matrix4x4.CreateTranslation((a + b) * 0.5f), color, emissive);
    }

    public static void Cone(LitRenderer r, Vector3 a, Vector3 tip, float radius, Color color, float emissive = 0)
    {
        var d = tip - a;
        var len = d.Length();
        if (len < 1e-5f) return;
        r.Draw(MeshKind.Cone, Matrix4x4.CreateScale(radius * 2, len, radius * 2) * FromY(d / len) * Matrix4x4.CreateTranslation((a + tip) * 0.5f), color, emissive);
    }

    /// <summary>Rotation that turns +Y onto <paramref name="dir"/> (a unit vector), about the axis square to both.</summary>
    public static Matrix4x4 FromY(Vector3 dir)
    {
        var dot = dir.Y;
        if (dot > 0.9999f) return Matrix4x4.Identity;
        if (dot < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        // Rodrigues' rotation with the cosine and sine read off the two vectors, no angle needed:
        // the axis is Y × dir = (z, 0, -x), of length sine; k = (1 - cos) / sin² = 1 / (1 + cos)
        var x = dir.X;
        var z = dir.Z;
        var k = 1f / (1f + dot);
        // rows are where the x, y and z axes go (row vectors)
        return new Matrix4x4(
            1 - x * x * k, -x, -x * z * k, 0,
            x, dot, z, 0,
            -x * z * k, -z, 1 - z * z * k, 0,
            0, 0, 0, 1);
    }
}

/// <summary>Which ends of a segment are closed by a flat cap.</summary>
[Flags]
public enum SegmentEnds
{
    None = 0,
    Start = 1,
    End = 2,
    Both = Start | End,
}
