using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The joints of every player skeleton, by index. The right and left hands carry the grip joints the weapon code
/// looks for: joint 7 "LeftHand" (under the left wrist) and joint 12 "RightWeapon" (under joint 11 "RightHand").
/// </summary>
internal static class J
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Chest = 2;
    public const int LClav = 3;
    public const int LArm = 4;
    public const int LFore = 5;
    public const int LWrist = 6;
    public const int LHand = 7;
    public const int RClav = 8;
    public const int RArm = 9;
    public const int RFore = 10;
    public const int RHand = 11;
    public const int RWeapon = 12;
    public const int Head = 13;
    public const int LThigh = 14;
    public const int LCalf = 15;
    public const int LFoot = 16;
    public const int RThigh = 17;
    public const int RCalf = 18;
    public const int RFoot = 19;
    public const int COUNT = 20;

    public static readonly ImmutableArray<string> Names =
    [
        "Hips", "Spine", "Chest", "LeftShoulder", "LeftArm", "LeftForeArm", "LeftWrist", "LeftHand",
        "RightShoulder", "RightArm", "RightForeArm", "RightHand", "RightWeapon", "Head",
        "LeftThigh", "LeftCalf", "LeftFoot", "RightThigh", "RightCalf", "RightFoot",
    ];

    public static readonly ImmutableArray<int> Parents = [-1, 0, 1, 2, 3, 4, 5, 6, 2, 8, 9, 10, 11, 2, 0, 14, 15, 0, 17, 18];
}
