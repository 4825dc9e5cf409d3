using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>The per-character visual assembler on a player body: nation, class family, race, face and hair.</summary>
public sealed class CharacterVisualController : Behaviour
{
    public byte Nation { get; private set; }

    /// <summary>1 warrior, 2 rogue, 3 mage, 4 priest.</summary>
    public int ClassFamily { get; private set; } = 1;

    public int Race { get; private set; }

    public int Face { get; private set; }

    public int Hair { get; private set; }

    /// <summary>(Re)builds the body for a nation and a class; ids outside 2 to 12 give the first family.</summary>
    public void Init(byte nation, int classId)
    {
        Nation = nation;
        ClassFamily = classId switch
        {
            2 or 7 or 8 => 2,
            3 or 9 or 10 => 3,
            4 or 11 or 12 => 4,
            _ => 1,
        };
    }

    public void SetRace(int race) => Race = race;

    public void SetFaceHair(int face, int hair)
    {
        Face = face;
        Hair = hair;
    }
}
