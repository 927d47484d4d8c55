using System.Numerics;
using Zuvella.Content.Caching;
using Zuvella.Engine.Animation;
using Zuvella.Engine.Rendering;
using static Zuvella.Content.Pursuer.SkinnedMeshBuilder;

namespace Zuvella.Content.Pursuer;

/// <summary>
/// Her body, modelled standing straight with her arms hanging (the stoop is the animation's):
/// a long lathed dress whose skirt follows her legs and hem bone, a shawl over the shoulders,
/// thin lofted arms with long fingers, stockinged legs and shoes under the hem, a gaunt head
/// with sunken sockets, hollow cheeks, lined brow, a jaw that drops open on a dark mouth,
/// glowing eyes, and grey hair in a bun with loose strands. Built once per run and shared.
/// Her origin is at her feet, +Z her front, +X her right.
/// </summary>
public static class ZuvellaModel
{
    private static readonly Lazy<(Skeleton Skeleton, MeshData Mesh)> Built = new(Build);

    public static Skeleton Skeleton => Built.Value.Skeleton;

    public static MeshData Mesh => Built.Value.Mesh;

    /// <summary>Begins building her on a worker; whoever asks for her meanwhile waits for that one build.</summary>
    public static void BuildAhead()
    {
        if (!Built.IsValueCreated)
        {
            _ = Task.Run(static () => Built.Value);
        }
    }

    /// <summary>Where her head's middle sits in the Head bone's space, as modelled.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.095f, 0.02f);

    private static readonly Rgba SkinTone = new(200, 189, 172, 0);
    private static readonly Rgba DressTone = new(40, 34, 44, 0);
    private static readonly Rgba ShawlTone = new(74, 62, 50, 0);
    private static readonly Rgba HairTone = new(156, 153, 146, 0);
    private static readonly Rgba StockingTone = new(44, 38, 38, 0);
    private static readonly Rgba ShoeTone = new(26, 20, 18, 0);

    private static (Skeleton, MeshData) Build()
    {
        var skeleton = BuildSkeleton();
        // The mesh is the slow half; a later run reads it from the content cache.
        var mesh = ContentCache.Mesh("zuvella-figure", () => BuildMesh(skeleton));
        return (skeleton, mesh);
    }

    private static Skeleton BuildSkeleton()
    {
        var bones = new List<Skeleton.Bone>();
        int Add(string name, string? parent, Vector3 offset)
        {
            var p = parent is null ? -1 : bones.FindIndex(b => b.Name == parent);
            bones.Add(new Skeleton.Bone(name, p, offset));
            return bones.Count - 1;
        }
        Add(FigureBones.Root, null, Vector3.Zero);
        Add(FigureBones.Pelvis, FigureBones.Root, new Vector3(0f, 0.88f, 0f));
        Add(FigureBones.Spine, FigureBones.Pelvis, new Vector3(0f, 0.10f, 0f));
        Add(FigureBones.Chest, FigureBones.Spine, new Vector3(0f, 0.22f, 0f));
        Add(FigureBones.Neck, FigureBones.Chest, new Vector3(0f, 0.20f, 0.01f));
        Add(FigureBones.Head, FigureBones.Neck, new Vector3(0f, 0.09f, 0.01f));
        Add(FigureBones.Jaw, FigureBones.Head, new Vector3(0f, 0.035f, 0.03f));
        Add(FigureBones.Hem, FigureBones.Pelvis, new Vector3(0f, -0.62f, 0f));
        foreach (var (side, shoulder, elbow, wrist, fingers) in new[]
        {
            (-1f, FigureBones.LeftShoulder, FigureBones.LeftElbow, FigureBones.LeftWrist, FigureBones.LeftFingers),
            (1f, FigureBones.RightShoulder, FigureBones.RightElbow, FigureBones.RightWrist, FigureBones.RightFingers),
        })
        {
            Add(shoulder, FigureBones.Chest, new Vector3(side * 0.16f, 0.16f, 0f));
            Add(elbow, shoulder, new Vector3(0f, -0.27f, 0f));
            Add(wrist, elbow, new Vector3(0f, -0.24f, 0f));
            Add(fingers, wrist, new Vector3(0f, -0.075f, 0f));
        }
        foreach (var (side, hip, knee, ankle) in new[]
        {
            (-1f, FigureBones.LeftHip, FigureBones.LeftKnee, FigureBones.LeftAnkle),
            (1f, FigureBones.RightHip, FigureBones.RightKnee, FigureBones.RightAnkle),
        })
        {
            Add(hip, FigureBones.Pelvis, new Vector3(side * 0.09f, -0.04f, 0f));
            Add(knee, hip, new Vector3(0f, -0.39f, 0f));
            Add(ankle, knee, new Vector3(0f, -0.38f, 0f));
        }
        return new Skeleton(bones);
    }

    private static Vector3 At(Skeleton s, string bone)
    {
        var p = Vector3.Zero;
        for (var i = s.Require(bone); i >= 0; i = s.ParentOf(i))
        {
            p += s.RestPosition(i);
        }
        return p;
    }

    private static MeshData BuildMesh(Skeleton s)
    {
        var m = new SkinnedMeshBuilder();
        Head(m, s);
        Hair(m, s);
        Neck(m, s);
        Dress(m, s);
        Shawl(m, s);
        Arm(m, s, -1f, FigureBones.LeftShoulder, FigureBones.LeftElbow, FigureBones.LeftWrist, FigureBones.LeftFingers);
        Arm(m, s, 1f, FigureBones.RightShoulder, FigureBones.RightElbow, FigureBones.RightWrist, FigureBones.RightFingers);
        Leg(m, s, FigureBones.LeftHip, FigureBones.LeftKnee, FigureBones.LeftAnkle);
        Leg(m, s, FigureBones.RightHip, FigureBones.RightKnee, FigureBones.RightAnkle);
        return m.Build();
    }

    private static float Bump(Vector3 n, Vector3 centre, float spread) =>
        MathF.Exp(-Vector3.DistanceSquared(n, Vector3.Normalize(centre)) / spread);

    private static Rgba Shade(Rgba c, float f, byte glow = 0) =>
        new((byte)Math.Clamp(c.R * f, 0f, 255f), (byte)Math.Clamp(c.G * f, 0f, 255f), (byte)Math.Clamp(c.B * f, 0f, 255f), glow);

    private static Rgba Mix(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), 0);
    }

    private static Vector3 Radii => new(0.078f, 0.104f, 0.092f);

    /// <summary>The face's surface out from the head's middle along the unit direction <paramref name="n"/>.</summary>
    private static float FaceDepth(Vector3 n)
    {
        var d = 0f;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            d -= 0.02f * Bump(n, new Vector3(side * 0.36f, 0.16f, 0.92f), 0.022f); // sunken eye sockets
            d += 0.007f * Bump(n, new Vector3(side * 0.36f, 0.34f, 0.87f), 0.012f); // heavy brow
            d += 0.009f * Bump(n, new Vector3(side * 0.62f, -0.02f, 0.78f), 0.02f); // cheekbones
            d -= 0.015f * Bump(n, new Vector3(side * 0.55f, -0.36f, 0.74f), 0.03f); // hollow cheeks
            d -= 0.008f * Bump(n, new Vector3(side * 0.86f, 0.28f, 0.42f), 0.03f); // sunk temples
            d += 0.012f * Bump(n, new Vector3(side * 1f, 0.02f, -0.08f), 0.008f); // ears
        }
        // A long thin nose with a hooked tip.
        if (n.Z > 0f)
        {
            d += 0.026f * MathF.Exp((-(n.X * n.X) / 0.0035f) - (((n.Y + 0.02f) * (n.Y + 0.02f)) / 0.025f)) * n.Z;
            d += 0.012f * Bump(n, new Vector3(0f, -0.17f, 0.99f), 0.004f);
        }
        d -= 0.006f * MathF.Exp(-((n.Y + 0.42f) * (n.Y + 0.42f)) / 0.0015f) * MathF.Exp(-(n.X * n.X) / 0.05f) * MathF.Max(n.Z, 0f); // lips
        d += 0.014f * Bump(n, new Vector3(0f, -0.8f, 0.6f), 0.02f); // pointed chin
        // Gaunt: the jaw narrows under the cheekbones.
        return d;
    }

    private static void Head(SkinnedMeshBuilder m, Skeleton s)
    {
        var head = s.Require(FigureBones.Head);
        var jaw = s.Require(FigureBones.Jaw);
        var centre = At(s, FigureBones.Head) + HeadCentre;
        m.Sphere(40, 52, n =>
        {
            var radii = Radii;
            var narrow = 1f - (0.24f * MathF.Max(-n.Y, 0f) * MathF.Max(n.Z + 0.3f, 0f));
            var p = centre + (n * radii * new Vector3(narrow, 1f, 1f)) + (n * FaceDepth(n));

            // Everything below the lips at the front hangs on the jaw.
            var onJaw = n.Z > -0.25f ? Math.Clamp((-0.4f - n.Y) / 0.1f, 0f, 1f) * Math.Clamp((n.Z + 0.25f) / 0.3f, 0f, 1f) : 0f;
            var w = Weights.Between(head, jaw, onJaw);

            // Her face is painted on the skin texture; the vertex only carries its light.
            return new Sample(p, new Rgba(255, 255, 255, 0), w, ZuvellaSkin.FaceUv(n));
        });

        // The mouth behind the lips, dark, with a few yellowed teeth above.
        var jawAt = At(s, FigureBones.Jaw);
        var mouthCentre = centre + new Vector3(0f, -0.046f, 0.052f);
        // Wet dark red at the gums, black down the throat.
        m.Sphere(12, 16, n =>
        {
            var gums = Math.Clamp((n.Z - 0.55f) / 0.4f, 0f, 1f) * Math.Clamp((n.Y + 0.2f) / 0.6f, 0f, 1f);
            var c = Mix(new Rgba(8, 2, 3, 0), new Rgba(70, 16, 20, 0), gums);
            return new Sample(mouthCentre + new Vector3(0f, -0.01f, 0f) + (n * new Vector3(0.034f, 0.036f, 0.03f)), c, Weights.Between(head, jaw, MathF.Max(-n.Y, 0f)));
        });
        // A grey-purple tongue lying in the jaw.
        m.Sphere(8, 12, n => new Sample(mouthCentre + new Vector3(0f, -0.03f, 0.004f) + (n * new Vector3(0.022f, 0.008f, 0.022f)), Shade(new Rgba(120, 60, 70, 0), 0.8f + (0.2f * n.Y)), Weights.One(jaw)));
        // Crooked, yellow-brown teeth along the gums, some long, some broken, a few gone.
        var rand = new Random(7);
        for (var row = 0; row < 2; row++)
        {
            var bone = row == 0 ? head : jaw;
            // Just proud of the dark of the mouth, behind the lips.
            var gum = row == 0 ? mouthCentre + new Vector3(0f, 0.006f, 0.031f) : mouthCentre + new Vector3(0f, -0.026f, 0.031f);
            var count = row == 0 ? 9 : 8;
            for (var k = 0; k < count; k++)
            {
                var t = ((k + 0.5f) / count) - 0.5f;
                if (rand.NextDouble() < 0.18)
                {
                    continue;
                }
                var along = new Vector3(t * 0.046f, 0f, -MathF.Abs(t) * 0.018f);
                var length = (0.006f + (0.006f * (float)rand.NextDouble())) * (row == 0 ? 1f : 0.8f);
                var hang = row == 0 ? -1f : 1f;
                var tip = gum + along + new Vector3(0f, hang * length * 0.5f, 0f);
                var tilt = ((float)rand.NextDouble() - 0.5f) * 0.5f;
                var stain = (byte)(120 + rand.Next(60));
                var tooth = new Rgba(stain, (byte)(stain - 18), (byte)(stain - 55), 0);
                m.Sphere(5, 7, n =>
                {
                    var q = new Vector3(n.X * 0.0032f, n.Y * length * 0.5f, n.Z * 0.0025f);
                    q.X += tilt * q.Y;
                    var dark = 0.6f + (0.4f * ((n.Y * -hang) + 1f) * 0.5f);
                    return new Sample(tip + q, Shade(tooth, dark), Weights.One(bone));
                });
            }
        }

        // The eyes, deep in their sockets: yellowed, with a red glint that glows in the dark.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var dir = Vector3.Normalize(new Vector3(side * 0.36f, 0.16f, 0.92f));
            var eye = centre + (dir * Radii * 0.78f);
            // Painted as eyes (the texture's alpha says where the iris glows); the eyeball bulges a little at the front.
            m.Sphere(14, 20, n => new Sample(eye + (n * 0.0135f * (1f + (0.08f * MathF.Max(n.Z, 0f)))), new Rgba(255, 255, 255, 255), Weights.One(head), ZuvellaSkin.EyeUv(n)));
        }
    }

    private static void Hair(SkinnedMeshBuilder m, Skeleton s)
    {
        var head = s.Require(FigureBones.Head);
        var neck = s.Require(FigureBones.Neck);
        var centre = At(s, FigureBones.Head) + HeadCentre;
        static bool Covered(Vector3 n) =>
            n.Y > 0.42f || (n.Z < 0.25f && n.Y > -0.2f) || (n.Z < -0.35f && n.Y > -0.62f) || (MathF.Abs(n.X) > 0.8f && n.Y > 0.05f && n.Z < 0.45f);
        m.Sphere(32, 48, n =>
        {
            // Pulled back tight over the skull, thinning to nothing at the front hairline so it
            // grows out of her scalp rather than sitting on it like a cap.
            var hairline = n.Z > 0.2f ? Math.Clamp((n.Y - 0.42f) / 0.14f, 0f, 1f) : 1f;
            var lift = 0.0015f + (0.0065f * hairline);
            var p = centre + (n * (Radii + new Vector3(lift))) + (n * MathF.Max(FaceDepth(n), 0f) * 0.3f);
            return new Sample(p, new Rgba(255, 255, 255, 0), Weights.One(head), ZuvellaSkin.HairUv(n));
        }, Covered);

        var bun = centre + new Vector3(0f, 0.07f, -0.095f);
        m.Sphere(14, 20, n =>
        {
            var coil = 0.78f + (0.22f * MathF.Sin((MathF.Atan2(n.X, n.Y) * 5f) + (n.Z * 14f)));
            return new Sample(bun + (n * new Vector3(0.05f, 0.044f, 0.046f)), Shade(Rgba.White, coil * 0.95f), Weights.One(head), ZuvellaSkin.HairUv(n));
        });

        // Loose, lank strands escaping the bun: over her temples and cheeks, and down her back.
        var rand = new Random(18);
        for (var i = 0; i < 44; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var front = i < 26;
            var spread = (float)rand.NextDouble();
            var start = front
                ? centre + new Vector3(side * (0.05f + (0.025f * spread)), 0.055f - (0.03f * spread), 0.05f - (0.07f * spread))
                : centre + new Vector3(side * 0.045f * spread, 0.04f + (0.02f * (float)rand.NextDouble()), -0.085f - (0.01f * spread));
            var length = (front ? 0.09f : 0.14f) + (0.12f * (float)rand.NextDouble());
            var phase = (float)rand.NextDouble() * 6f;
            var rings = new List<Ring>();
            const int Steps = 9;
            for (var k = 0; k <= Steps; k++)
            {
                var t = k / (float)Steps;
                var wave = 0.006f * MathF.Sin((t * 8f) + phase);
                // They hang clear of her face and fall away from it.
                var outward = side * (0.016f + (0.022f * t) + (0.01f * spread)) * (front ? 1.1f : 0.5f);
                var p = start + new Vector3(outward + wave, -length * t, (front ? 0.012f : -0.025f) * t);
                var w = Weights.Between(head, neck, t * t * 0.8f);
                rings.Add(new Ring(p, (0.0016f + (0.0008f * (float)rand.NextDouble())) * (1f - (0.5f * t)), w));
            }
            var tone = 0.7f + (0.35f * (float)rand.NextDouble());
            m.Tube(rings, 4, (_, _) => Shade(HairTone, tone));
        }
    }

    private static void Neck(SkinnedMeshBuilder m, Skeleton s)
    {
        var chest = s.Require(FigureBones.Chest);
        var neck = s.Require(FigureBones.Neck);
        var head = s.Require(FigureBones.Head);
        var from = At(s, FigureBones.Chest) + new Vector3(0f, 0.15f, 0f);
        var rings = new List<Ring>();
        for (var k = 0; k <= 6; k++)
        {
            var t = k / 6f;
            var p = from + new Vector3(0f, 0.17f * t, 0.015f * t);
            var w = t < 0.35f ? Weights.Between(chest, neck, t / 0.35f) : Weights.Between(neck, head, (t - 0.35f) / 0.65f);
            rings.Add(new Ring(p, 0.036f - (0.006f * t), w));
        }
        // Stringy: the cords of the neck show as darker bands.
        m.Tube(rings, 16, (_, a) => Shade(SkinTone, 0.86f + (0.12f * MathF.Cos(4f * a))));
    }

    private static void Dress(SkinnedMeshBuilder m, Skeleton s)
    {
        var pelvis = s.Require(FigureBones.Pelvis);
        var spine = s.Require(FigureBones.Spine);
        var chest = s.Require(FigureBones.Chest);
        var hem = s.Require(FigureBones.Hem);
        var hipL = s.Require(FigureBones.LeftHip);
        var hipR = s.Require(FigureBones.RightHip);
        var shoulderL = s.Require(FigureBones.LeftShoulder);
        var shoulderR = s.Require(FigureBones.RightShoulder);
        ReadOnlySpan<float> ys = [0.12f, 0.2f, 0.32f, 0.46f, 0.6f, 0.74f, 0.86f, 0.94f, 1.0f, 1.08f, 1.16f, 1.24f, 1.31f, 1.37f, 1.41f, 1.44f];
        ReadOnlySpan<float> rs = [0.30f, 0.285f, 0.26f, 0.235f, 0.215f, 0.2f, 0.185f, 0.165f, 0.15f, 0.155f, 0.165f, 0.165f, 0.16f, 0.135f, 0.08f, 0.042f];
        var heights = ys.ToArray();
        var radii = rs.ToArray();
        const int Segments = 64;
        const int PerBand = 3;
        var rows = ((heights.Length - 1) * PerBand) + 1;
        Sample DressAt(int r, int c)
        {
            var band = Math.Min(r / PerBand, heights.Length - 2);
            var f = (r - (band * PerBand)) / (float)PerBand;
            if (r == rows - 1)
            {
                (band, f) = (heights.Length - 2, 1f);
            }
            var y = heights[band] + ((heights[band + 1] - heights[band]) * f);
            var radius = radii[band] + ((radii[band + 1] - radii[band]) * f);
            var a = 2f * MathF.PI * c / Segments;
            // Folds deepen towards the hem, and the hem itself waves.
            var low = Math.Clamp((0.9f - y) / 0.78f, 0f, 1f);
            var fold = MathF.Sin((9f * a) + (0.8f * MathF.Sin(3f * a)));
            radius *= 1f + (0.06f * low * fold);
            var depth = y > 0.9f ? 0.72f : 0.72f + (0.16f * low);
            var x = MathF.Sin(a) * radius;
            var z = MathF.Cos(a) * radius * depth;
            // The bodice sits forward over her bust, the skirt hangs a little behind.
            z += y > 1.02f && y < 1.3f ? 0.012f : 0f;
            var hemWave = r == 0 ? 0.012f * MathF.Sin((5f * a) + 1f) : 0f;
            var p = new Vector3(x, y + hemWave, z);

            Weights w;
            if (y >= 1.24f)
            {
                var toShoulder = Math.Clamp((MathF.Abs(x) - 0.08f) / 0.08f, 0f, 1f) * 0.5f;
                w = new Weights(chest, 1f - toShoulder, x < 0f ? shoulderL : shoulderR, toShoulder);
            }
            else if (y >= 1.04f)
            {
                w = Weights.Between(spine, chest, (y - 1.04f) / 0.2f);
            }
            else if (y >= 0.9f)
            {
                w = Weights.Between(pelvis, spine, (y - 0.9f) / 0.14f);
            }
            else
            {
                // The skirt is carried by the legs inside it and swings on the hem bone.
                var left = Math.Clamp(0.5f - (x / 0.2f), 0f, 1f);
                var legs = 0.55f * low;
                w = new Weights(pelvis, 1f - legs - (0.45f * low), hipL, legs * left, hipR, legs * (1f - left), hem, 0.45f * low);
            }
            var shade = 0.8f + (0.2f * fold * low) + (y > 1.3f ? 0.05f : 0f);
            var worn = 0.92f + (0.08f * MathF.Sin((y * 41f) + (a * 3f)));
            return new Sample(p, Shade(DressTone, shade * worn), w);
        }
        m.Grid(rows, Segments, true, DressAt);

        // A dark lining across the hem closes the skirt, so looking up at her from below (down
        // the stairs) never sees through its culled inside. It rises to a shallow dome between
        // her legs and fronts downwards.
        m.Grid(2, Segments, true, (r, c) =>
        {
            var rim = DressAt(0, c);
            if (r == 0)
            {
                // On the hem's own edge, so no look slips between the two.
                return rim with { Color = Shade(DressTone, 0.35f) };
            }
            return new Sample(new Vector3(0f, rim.Position.Y + 0.1f, 0f), Shade(DressTone, 0.3f), Weights.One(pelvis));
        }, inward: true);
    }

    private static void Shawl(SkinnedMeshBuilder m, Skeleton s)
    {
        var chest = s.Require(FigureBones.Chest);
        var spine = s.Require(FigureBones.Spine);
        var shoulderL = s.Require(FigureBones.LeftShoulder);
        var shoulderR = s.Require(FigureBones.RightShoulder);
        const int Rows = 10;
        const int Columns = 48;
        // Open at the front between these angles; its point hangs lowest at the back.
        const float Opening = 0.55f;
        m.Grid(Rows, Columns, false, (r, c) =>
        {
            var a = Opening + ((2f * MathF.PI - (2f * Opening)) * c / (Columns - 1));
            var back = 0.5f - (0.5f * MathF.Cos(a)); // 0 at the front, 1 at the back
            var t = r / (float)(Rows - 1);
            var top = 1.43f;
            var bottom = 1.16f - (0.2f * back * back) + (0.015f * MathF.Abs(MathF.Sin(a * 22f)));
            var y = top + ((bottom - top) * t);
            var radius = 0.06f + (0.13f * MathF.Sqrt(t)) + (0.04f * t * (1f - back));
            radius = MathF.Max(radius, 0.045f);
            var around = MathF.Min(t * 3f, 1f);
            radius = 0.05f + ((radius - 0.05f) * around);
            radius += 0.012f;
            var p = new Vector3(MathF.Sin(a) * radius * 1.12f, y, (MathF.Cos(a) * radius * 0.8f) + 0.005f);
            var side = Math.Clamp((MathF.Abs(p.X) - 0.09f) / 0.08f, 0f, 1f) * 0.55f * (1f - back);
            var low = Math.Clamp((1.2f - y) / 0.2f, 0f, 1f) * 0.5f;
            var w = new Weights(chest, 1f - side - low, p.X < 0f ? shoulderL : shoulderR, side, spine, low);
            var knit = 0.85f + (0.15f * MathF.Sin(c * 2.2f)) * (0.7f + (0.3f * MathF.Sin(r * 3.1f)));
            return new Sample(p, Shade(ShawlTone, knit), w);
        }, twoSided: true);
    }

    private static void Arm(SkinnedMeshBuilder m, Skeleton s, float side, string shoulderName, string elbowName, string wristName, string fingersName)
    {
        var shoulder = s.Require(shoulderName);
        var elbow = s.Require(elbowName);
        var wrist = s.Require(wristName);
        var fingers = s.Require(fingersName);
        var a = At(s, shoulderName) + new Vector3(-side * 0.005f, 0.01f, 0f);
        var b = At(s, elbowName);
        var c = At(s, wristName);
        var rings = new List<Ring>();
        for (var k = 0; k <= 10; k++)
        {
            var t = k / 10f;
            var p = Vector3.Lerp(a, b, t);
            var w = t < 0.8f ? Weights.One(shoulder) : Weights.Between(shoulder, elbow, (t - 0.8f) / 0.4f + 0f);
            rings.Add(new Ring(p, 0.04f - (0.014f * t), w));
        }
        for (var k = 1; k <= 10; k++)
        {
            var t = k / 10f;
            var p = Vector3.Lerp(b, c + new Vector3(0f, 0.02f, 0f), t);
            var w = t < 0.2f ? Weights.Between(shoulder, elbow, 0.5f + (t * 2.5f)) : Weights.One(elbow);
            rings.Add(new Ring(p, 0.026f - (0.006f * t), w));
        }
        m.Tube(rings, 14, (i, ang) => Shade(DressTone, 0.9f + (0.1f * MathF.Sin((ang * 5f) + i))));

        // A bony wrist out of the sleeve, a narrow palm and long crooked fingers with yellowed nails.
        var wristRings = new List<Ring>
        {
            new(c + new Vector3(0f, 0.03f, 0f), 0.016f, Weights.One(elbow)),
            new(c, 0.015f, Weights.Between(elbow, wrist, 0.6f)),
            new(c - new Vector3(0f, 0.012f, 0f), 0.016f, Weights.One(wrist)),
        };
        m.Tube(wristRings, 10, (_, _) => Shade(SkinTone, 0.92f));
        var palm = c - new Vector3(0f, 0.04f, 0f);
        m.Sphere(10, 14, n => new Sample(palm + (n * new Vector3(0.011f, 0.04f, 0.03f)), Shade(SkinTone, 0.95f), Weights.One(wrist)));
        var knuckles = At(s, fingersName);
        for (var f = 0; f < 4; f++)
        {
            var z = -0.021f + (0.014f * f);
            var length = f is 1 or 2 ? 0.1f : 0.085f;
            var root = knuckles + new Vector3(0f, 0.006f, z);
            var rings2 = new List<Ring>();
            for (var k = 0; k <= 8; k++)
            {
                var t = k / 8f;
                // Crooked: each joint bends the finger in towards the palm.
                var bend = side * -0.012f * t * t;
                var p = root + new Vector3(bend, -length * t, z * 0.25f * t);
                var w = t < 0.12f ? Weights.Between(wrist, fingers, t / 0.12f) : Weights.One(fingers);
                var knuckle = 1f + (0.2f * MathF.Exp(-MathF.Pow((t - 0.45f) / 0.06f, 2f))) + (0.15f * MathF.Exp(-MathF.Pow((t - 0.75f) / 0.05f, 2f)));
                rings2.Add(new Ring(p, 0.0058f * (1f - (0.35f * t)) * knuckle, w));
            }
            m.Tube(rings2, 7, (i, _) => i >= 7 ? new Rgba(170, 150, 110, 0) : Shade(SkinTone, 0.9f));
        }
        var thumbRoot = c - new Vector3(0f, 0.03f, -0.026f);
        var thumb = new List<Ring>();
        for (var k = 0; k <= 5; k++)
        {
            var t = k / 5f;
            thumb.Add(new Ring(thumbRoot + new Vector3(-side * 0.004f * t, -0.05f * t, 0.018f * t), 0.007f * (1f - (0.3f * t)), Weights.Between(wrist, fingers, t * 0.6f)));
        }
        m.Tube(thumb, 7, (i, _) => i >= 5 ? new Rgba(170, 150, 110, 0) : Shade(SkinTone, 0.9f));
    }

    private static void Leg(SkinnedMeshBuilder m, Skeleton s, string hipName, string kneeName, string ankleName)
    {
        var hip = s.Require(hipName);
        var knee = s.Require(kneeName);
        var ankle = s.Require(ankleName);
        var a = At(s, hipName);
        var b = At(s, kneeName);
        var c = At(s, ankleName);
        var rings = new List<Ring>();
        for (var k = 0; k <= 8; k++)
        {
            var t = k / 8f;
            rings.Add(new Ring(Vector3.Lerp(a, b, t), 0.055f - (0.02f * t), t < 0.8f ? Weights.One(hip) : Weights.Between(hip, knee, (t - 0.8f) / 0.4f)));
        }
        for (var k = 1; k <= 8; k++)
        {
            var t = k / 8f;
            var w = t < 0.2f ? Weights.Between(hip, knee, 0.5f + (t * 2.5f)) : t > 0.85f ? Weights.Between(knee, ankle, (t - 0.85f) / 0.3f) : Weights.One(knee);
            // A thin calf, thinner ankle.
            var calf = 1f + (0.2f * MathF.Exp(-MathF.Pow((t - 0.3f) / 0.15f, 2f)));
            rings.Add(new Ring(Vector3.Lerp(b, c, t), (0.034f - (0.014f * t)) * calf, w));
        }
        m.Tube(rings, 12, (_, _) => StockingTone);
        // An old lady's pointed black shoe.
        var shoe = c + new Vector3(0f, -0.038f, 0.05f);
        m.Sphere(10, 16, n =>
        {
            var toe = MathF.Max(n.Z, 0f);
            var p = shoe + (n * new Vector3(0.036f * (1f - (0.35f * toe)), 0.032f, 0.09f));
            p.Y = MathF.Max(p.Y, 0.002f);
            return new Sample(p, Shade(ShoeTone, 0.9f + (0.3f * MathF.Max(n.Y, 0f))), Weights.One(ankle));
        });
    }
}
