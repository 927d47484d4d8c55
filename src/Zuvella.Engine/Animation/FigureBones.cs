/*
 * Names by which FigureAnimatorController finds its bones when it binds; being constants, they are
 * compiled into their users, so other assemblies need rebuilding after a value changes.
 */
namespace Zuvella.Engine.Animation;

/// <summary>The bone names a standing figure's skeleton uses, so builders and the animation agree.</summary>
public static class FigureBones
{
    public const string Root = "Root";
    /// <summary>
    /// Looked up with Require, since foot placement measures both hips from the pelvis.
    /// </summary>
    public const string Pelvis = "Pelvis";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Hem = "Hem";
    public const string LeftShoulder = "ShoulderL";
    public const string LeftElbow = "ElbowL";
    public const string LeftWrist = "WristL";
    public const string LeftFingers = "FingersL";
    public const string RightShoulder = "ShoulderR";
    public const string RightElbow = "ElbowR";
    public const string RightWrist = "WristR";
    public const string RightFingers = "FingersR";
    /// <summary>
    /// Legs also use Require: the rest offsets of knee and ankle give the thigh and shin lengths
    /// for LegIk.
    /// </summary>
    public const string LeftHip = "HipL";
    public const string LeftKnee = "KneeL";
    public const string LeftAnkle = "AnkleL";
    public const string RightHip = "HipR";
    public const string RightKnee = "KneeR";
    public const string RightAnkle = "AnkleR";
}
