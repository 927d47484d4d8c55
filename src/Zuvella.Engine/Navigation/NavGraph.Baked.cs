/*
 * Turns a baked graph into a flat byte stream and back. WriteBaked emits a format number, the
 * landmark count and then each array as an element count followed by its raw memory; Read takes
 * them back in exactly that order, so the two must change together. The lengths and index ranges
 * it tests are checked before a graph is built, and a mismatch gives null rather than an
 * exception. Search buffers are not stored, only allocated again at the end of loading.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zuvella.Engine.Navigation;

/// <summary>The baked graph as bytes, so a house baked once can be read back by a later run instead of baked again.</summary>
public sealed partial class NavGraph
{
    /// <summary>
    /// Leads the stream, and Read refuses any other value. Since structs are written as raw memory,
    /// a change to the fields of GridFrame or NavLayer alters the format as much as a change in the
    /// order of writes does.
    /// </summary>
    private const int BakedFormat = 1;

    /// <summary>
    /// Keeps the arrays it is given without copying them. Links, components and landmarks are left
    /// for the object initializer in Read, and the search buffers for WithSearchBuffers.
    /// </summary>
    private NavGraph(NavBuildSettings settings, GridFrame grid, NavLayer[] layers, int[] cellNode, short[] nodeX, short[] nodeZ,
        byte[] nodeLayer, float[] nodeY)
    {
        Settings = settings;
        _grid = grid;
        _layers = layers;
        _cellNode = cellNode;
        _nodeX = nodeX;
        _nodeZ = nodeZ;
        _nodeLayer = nodeLayer;
        _nodeY = nodeY;
        NodeCount = nodeX.Length;
    }

    /// <summary>Writes everything the bake worked out, in this machine's byte order.</summary>
    public void WriteBaked(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(BakedFormat);
        writer.Write(_landmarkCount);
        // Wrapped as a one-element span so the grid gets the same count prefix as the arrays; Read
        // insists on that count being 1.
        Write(writer, [_grid]);
        Write<NavLayer>(writer, _layers);
        Write<int>(writer, _cellNode);
        Write<short>(writer, _nodeX);
        Write<short>(writer, _nodeZ);
        Write<byte>(writer, _nodeLayer);
        Write<float>(writer, _nodeY);
        Write<int>(writer, _linkHead);
        Write<int>(writer, _linkNext);
        Write<int>(writer, _linkTo);
        Write<float>(writer, _linkCost);
        Write<bool>(writer, _linkSeam);
        Write<int>(writer, _component);
        Write<float>(writer, _landmarks);
    }

    /// <summary>A graph from <see cref="WriteBaked"/>'s bytes, baked with <paramref name="settings"/>; null when they do not hang together.</summary>
    public static NavGraph? ReadBaked(BinaryReader reader, NavBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            return Read(reader, settings);
        }
        catch (EndOfStreamException)
        {
            // Reached when a count is negative or exceeds the bytes left, and when the stream ends
            // inside a number. Other exceptions go through to the caller.
            return null;
        }
    }

    private static NavGraph? Read(BinaryReader reader, NavBuildSettings settings)
    {
        if (reader.ReadInt32() != BakedFormat)
        {
            return null;
        }
        var landmarkCount = reader.ReadInt32();
        var grid = Read<GridFrame>(reader);
        var layers = Read<NavLayer>(reader);
        var cellNode = Read<int>(reader);
        var nodeX = Read<short>(reader);
        var nodeZ = Read<short>(reader);
        var nodeLayer = Read<byte>(reader);
        var nodeY = Read<float>(reader);
        var linkHead = Read<int>(reader);
        var linkNext = Read<int>(reader);
        var linkTo = Read<int>(reader);
        var linkCost = Read<float>(reader);
        var linkSeam = Read<bool>(reader);
        var component = Read<int>(reader);
        var landmarks = Read<float>(reader);
        var nodes = nodeX.Length;
        // Two layers on a 100-cell grid need 200 cellNode entries, and 3 landmarks over 500 nodes
        // need 1500 distances. That last product is taken as long so a huge landmark count cannot
        // wrap round to a matching length.
        if (grid is not [var frame] || cellNode.Length != layers.Length * frame.CellCount || nodeZ.Length != nodes
            || nodeLayer.Length != nodes || nodeY.Length != nodes || linkHead.Length != nodes || linkNext.Length != linkTo.Length
            || linkCost.Length != linkTo.Length || linkSeam.Length != linkTo.Length || component.Length != nodes
            || landmarkCount < 0 || landmarks.Length != (long)landmarkCount * nodes || !InRange(cellNode, nodes)
            || !InRange(linkHead, linkTo.Length) || !InRange(linkNext, linkTo.Length) || !InRange(linkTo, nodes, allowNone: false))
        {
            return null;
        }
        return new NavGraph(settings, frame, layers, cellNode, nodeX, nodeZ, nodeLayer, nodeY)
        {
            _linkHead = linkHead,
            _linkNext = linkNext,
            _linkTo = linkTo,
            _linkCost = linkCost,
            _linkSeam = linkSeam,
            _component = component,
            _landmarks = landmarks,
            _landmarkCount = landmarkCount,
            _goalLandmark = new float[landmarkCount],
        }.WithSearchBuffers();
    }

    /// <summary>
    /// Runs after the constructor has set NodeCount, which sizes the buffers; without it the first
    /// search would index empty arrays.
    /// </summary>
    private NavGraph WithSearchBuffers()
    {
        AllocateSearch(NodeCount);
        return this;
    }

    // Indices read from a file must point inside their arrays, or a search would run off them.
    private static bool InRange(int[] values, int count, bool allowNone = true)
    {
        foreach (var v in values)
        {
            // -1 means no node in a cell, or the end of a link chain. A link's target has no such
            // case, so linkTo starts at 0.
            if (v >= count || v < (allowNone ? -1 : 0))
            {
                return false;
            }
        }
        return true;
    }

    private static void Write<T>(BinaryWriter writer, ReadOnlySpan<T> values) where T : unmanaged
    {
        // Counts elements, not bytes: three ints take 4 + 12 = 16 bytes.
        writer.Write(values.Length);
        writer.Write(MemoryMarshal.AsBytes(values));
    }

    private static T[] Read<T>(BinaryReader reader) where T : unmanaged
    {
        var count = reader.ReadInt32();
        var stream = reader.BaseStream;
        // Tested before allocating, so a corrupt count cannot ask for a giant array. It needs a
        // seekable stream, as Length and Position are read.
        if (count < 0 || (long)count * Unsafe.SizeOf<T>() > stream.Length - stream.Position)
        {
            throw new EndOfStreamException("The baked graph is shorter than it says.");
        }
        var values = new T[count];
        stream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }
}
