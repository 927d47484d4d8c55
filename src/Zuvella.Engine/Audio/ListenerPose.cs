using System.Numerics;

namespace Zuvella.Engine.Audio;

/// <summary>Where the ears are for one mix, read once rather than per source.</summary>
internal readonly record struct ListenerPose(bool Exists, Vector3 Position, Vector3 Right);
