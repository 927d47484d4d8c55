using System.Diagnostics.CodeAnalysis;

namespace Zuvella.Engine.Animation;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are named as level data names them.")]
public enum AnimatorParameterType
{
    Float,
    Bool,

    /// <summary>A bool that stays set until a controller consumes it or it is reset.</summary>
    Trigger,
}
