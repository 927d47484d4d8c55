using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zuvella.Engine.Audio;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Caching;

/// <summary>
/// Generated art and sound, made once: kept in memory for the run and, when a folder is set,
/// on disk under a hash of its key and of the code that made it, so the first level of the
/// next run reads pixels and samples instead of painting and synthesising them again. A
/// changed generator is a changed build, which is a new hash: a stale file is never read.
/// Anything that makes textures or clips should fetch them through here with a key that names
/// what they are (the recipe's parameters live in the code, which the hash already covers).
/// </summary>
public static class ContentCache
{
    private const uint Magic = 0x3143565A; // "ZVC1"
    private const byte TextureKind = 1;
    private const byte ClipKind = 2;
    private const byte DataKind = 3;
    private const byte MeshKind = 4;

    private static readonly Dictionary<string, object> Made = [];
    private static readonly Lock Gate = new();
    private static string? s_folder;
    private static readonly string CodeStamp = StampOf(typeof(ContentCache), typeof(Synth));

    /// <summary>Where files are kept; null (the default, and what tests use) keeps everything in memory only.</summary>
    public static string? Folder
    {
        get => s_folder;
        set => s_folder = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Files read instead of made, in this process.</summary>
    public static int DiskHits { get; private set; }

    internal const byte TextureFileKind = TextureKind;

    internal const byte ClipFileKind = ClipKind;

    /// <summary>The per-user cache folder: <c>$XDG_CACHE_HOME/Zuvella</c> (or <c>~/.cache/Zuvella</c>) on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
                : xdg;
            return Path.Combine(root, "Zuvella");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Zuvella", "cache");
    }

    /// <summary>Anything made once per run and shared (meshes, tables): memory only.</summary>
    public static T Get<T>(string key, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var found) && found is T known)
            {
                return known;
            }
        }
        var made = make();
        return Keep(key, made);
    }

    /// <summary>
    /// A generated texture, from memory, from disk, or made and kept in both: deferred until
    /// something looks at its pixels (a headless run never does), and started on a worker
    /// thread at once when <see cref="PrepareTextures"/> is set (a window will draw it soon).
    /// </summary>
    public static TextureData Texture(string key, Func<TextureData> make)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        var memoryKey = TextureKind + ":" + key;
        TextureData texture;
        lock (Gate)
        {
            if (Made.TryGetValue(memoryKey, out var found) && found is TextureData known)
            {
                texture = known;
            }
            else
            {
                // The folder and code as they are now, not when the pixels are first wanted.
                var folder = s_folder;
                texture = TextureData.Deferred(() => FromDisk(folder, CodeStamp, key, TextureKind, make, ReadTexture, WriteTexture));
                Made[memoryKey] = texture;
            }
        }
        if (PrepareTextures)
        {
            texture.PrepareInBackground();
        }
        return texture;
    }

    /// <summary>Set where something will draw (a window): textures are made on worker threads as soon as they are asked for.</summary>
    public static bool PrepareTextures { get; set; }

    /// <summary>A synthesised clip, from memory, from disk, or made now and kept in both. Files are in this machine's byte order.</summary>
    public static AudioClip Clip(string key, Func<AudioClip> make) =>
        Fetch(key, ClipKind, make, ReadClip, WriteClip);

    internal static string FileFor(string folder, string key, byte kind, string codeStamp)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"{kind}\n{key}\n{codeStamp}"));
        return Path.Combine(folder, SafeName(key) + "-" + Convert.ToHexStringLower(hash, 0, 8) + ".bin");
    }

    private static T Fetch<T>(string key, byte kind, Func<T> make, Func<BinaryReader, T?> read, Action<BinaryWriter, T> write) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(make);
        var memoryKey = kind + ":" + key;
        lock (Gate)
        {
            if (Made.TryGetValue(memoryKey, out var found) && found is T known)
            {
                return known;
            }
        }
        return Keep(memoryKey, FromDisk(s_folder, CodeStamp, key, kind, make, read, write));
    }

    /// <summary>A generated mesh (furniture, props, her figure), from memory, from disk, or made now and kept in both.</summary>
    public static MeshData Mesh(string key, Func<MeshData> make) =>
        Fetch(key, MeshKind, make, ReadMesh, WriteMesh);

    /// <summary>
    /// Anything else that is slow to make and can be written out (a baked graph, a mesh): from
    /// memory, from disk, or made now and kept in both. <paramref name="read"/> returns null for
    /// bytes that do not hang together, which counts as a miss.
    /// </summary>
    public static T Stored<T>(string key, Func<T> make, Action<BinaryWriter, T> write, Func<BinaryReader, T?> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        return Fetch(key, DataKind, make, read, write);
    }

    /// <summary>The disk side alone: read the file for this key and code, or make the thing and write it.</summary>
    internal static T FromDisk<T>(string? folder, string codeStamp, string key, byte kind, Func<T> make, Func<BinaryReader, T?> read, Action<BinaryWriter, T> write)
        where T : class
    {
        var path = folder is null ? null : FileFor(folder, key, kind, codeStamp);
        if (path is not null && TryRead(path, kind, read) is { } cached)
        {
            lock (Gate)
            {
                DiskHits++;
            }
            return cached;
        }
        var made = make();
        if (path is not null)
        {
            TryWrite(path, kind, made, write);
        }
        return made;
    }

    internal static TextureData TextureFromDisk(string? folder, string codeStamp, string key, Func<TextureData> make) =>
        FromDisk(folder, codeStamp, key, TextureKind, make, ReadTexture, WriteTexture);

    internal static MeshData MeshFromDisk(string? folder, string codeStamp, string key, Func<MeshData> make) =>
        FromDisk(folder, codeStamp, key, MeshKind, make, ReadMesh, WriteMesh);

    internal static AudioClip ClipFromDisk(string? folder, string codeStamp, string key, Func<AudioClip> make) =>
        FromDisk(folder, codeStamp, key, ClipKind, make, ReadClip, WriteClip);

    /// <summary>What the kept textures, clips and meshes hold in memory, in bytes, for the run's memory line.</summary>
    public static (long Textures, long Clips, long Meshes) Footprint()
    {
        long textures = 0, clips = 0, meshes = 0;
        lock (Gate)
        {
            foreach (var value in Made.Values)
            {
                switch (value)
                {
                    // A texture nothing has looked at yet holds no pixels, and counting must not paint it.
                    case TextureData { IsMade: true } t:
                        textures += (long)t.Pixels.Length * 4;
                        break;
                    case AudioClip a:
                        clips += (long)a.SampleCount * (a.Is16Bit ? sizeof(short) : sizeof(float));
                        break;
                    case MeshData m:
                        meshes += ((long)m.VertexCount * 24) + ((long)m.Indices.Length * 4);
                        break;
                }
            }
        }
        return (textures, clips, meshes);
    }

    private static T Keep<T>(string key, T made) where T : class
    {
        lock (Gate)
        {
            // Two threads making the same thing keep the first, so every user shares one copy.
            if (Made.TryGetValue(key, out var other) && other is T first)
            {
                return first;
            }
            Made[key] = made;
            return made;
        }
    }

    private static T? TryRead<T>(string path, byte kind, Func<BinaryReader, T?> read) where T : class
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadUInt32() != Magic || reader.ReadByte() != kind)
            {
                return null;
            }
            var value = read(reader);
            // Anything after the value means the file is not what we wrote.
            return reader.BaseStream.Position == reader.BaseStream.Length ? value : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            // A damaged or unreadable file is only a miss: the thing is made again.
            return null;
        }
    }

    private static void TryWrite<T>(string path, byte kind, T value, Action<BinaryWriter, T> write)
    {
        var folder = Path.GetDirectoryName(path)!;
        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var writer = new BinaryWriter(File.Create(temp)))
            {
                writer.Write(Magic);
                writer.Write(kind);
                write(writer, value);
            }
            // Written beside its final name and moved over it, so a reader never sees half a file.
            File.Move(temp, path, overwrite: true);
            RemoveOlderVersions(folder, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room or no rights: the game runs on, it only makes the thing again next time.
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // The same key made by an older build: nothing will read it again.
    private static void RemoveOlderVersions(string folder, string current)
    {
        var name = Path.GetFileName(current);
        var prefix = name[..(name.LastIndexOf('-') + 1)];
        foreach (var old in Directory.EnumerateFiles(folder, prefix + "*.bin"))
        {
            var oldName = Path.GetFileName(old);
            if (oldName != name && oldName.Length == name.Length)
            {
                File.Delete(old);
            }
        }
    }

    private static string SafeName(string key)
    {
        var b = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return b.Length == 0 ? "_" : b.ToString();
    }

    private static string StampOf(params Type[] types)
    {
        var b = new StringBuilder();
        foreach (var t in types)
        {
            b.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
        }
        return b.ToString();
    }

    private static TextureData? ReadTexture(BinaryReader r)
    {
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        if (width <= 0 || height <= 0 || (long)width * height * 4 > r.BaseStream.Length)
        {
            return null;
        }
        var pixels = new Rgba[width * height];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return new TextureData(width, height, pixels);
    }

    private static void WriteTexture(BinaryWriter w, TextureData t)
    {
        w.Write(t.Width);
        w.Write(t.Height);
        w.Write(MemoryMarshal.AsBytes(t.Pixels.AsSpan()));
    }

    private static AudioClip? ReadClip(BinaryReader r)
    {
        var name = r.ReadString();
        var channels = r.ReadInt32();
        var rate = r.ReadInt32();
        var count = r.ReadInt32();
        if (count < 0 || (long)count * 4 > r.BaseStream.Length)
        {
            return null;
        }
        var samples = new float[count];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        // A clip's loop point and its ducking are part of it: a chase read back must still
        // play its stinger once, a scream still turn the music down.
        var loopStart = r.ReadInt32();
        var ducks = r.ReadSingle();
        return new AudioClip(name, samples, channels, rate) { LoopStartFrame = loopStart, DucksMusic = ducks };
    }

    private static void WriteClip(BinaryWriter w, AudioClip c)
    {
        w.Write(c.Name);
        w.Write(c.Channels);
        w.Write(c.SampleRate);
        var samples = c.CopySamples();
        w.Write(samples.Length);
        w.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
        w.Write(c.LoopStartFrame);
        w.Write(c.DucksMusic);
    }

    private static MeshData? ReadMesh(BinaryReader r)
    {
        var positions = ReadArray<Vector3>(r);
        var normals = ReadArray<Vector3>(r);
        var indices = ReadArray<int>(r);
        if (positions is null || normals is null || indices is null)
        {
            return null;
        }
        // The constructor checks what a mesh must hold together (normals per position, indices in range).
        return new MeshData(positions, normals, indices)
        {
            UVs = ReadArray<Vector2>(r),
            Colors = ReadArray<Rgba>(r),
            BoneIndices = ReadArray<byte>(r),
            BoneWeights = ReadArray<float>(r),
        };
    }

    private static void WriteMesh(BinaryWriter w, MeshData m)
    {
        WriteArray(w, m.Positions);
        WriteArray(w, m.Normals);
        WriteArray(w, m.Indices);
        WriteArray(w, m.UVs);
        WriteArray(w, m.Colors);
        WriteArray(w, m.BoneIndices);
        WriteArray(w, m.BoneWeights);
    }

    // -1 stands for an array the mesh does not have.
    private static T[]? ReadArray<T>(BinaryReader r) where T : unmanaged
    {
        var count = r.ReadInt32();
        if (count < 0)
        {
            return null;
        }
        var stream = r.BaseStream;
        if ((long)count * Unsafe.SizeOf<T>() > stream.Length - stream.Position)
        {
            throw new EndOfStreamException("The mesh is shorter than it says.");
        }
        var values = new T[count];
        stream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    private static void WriteArray<T>(BinaryWriter w, T[]? values) where T : unmanaged
    {
        if (values is null)
        {
            w.Write(-1);
            return;
        }
        w.Write(values.Length);
        w.Write(MemoryMarshal.AsBytes(values.AsSpan()));
    }
}
