/*
 * Describes the figures as data for HumanoidBuilder: materials for shirt, skin and headwear, then
 * trousers, headwear shape and body proportions. A call makes a fresh look with materials of its
 * own, except for the brute's shirt, which comes from CueColours. EnemyTemplates asks for the
 * brute and the raider inside its template builders.
 */
using Talvo.Engine.Characters;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Characters;

/// <summary>The looks of the archer and the enemy kinds, built on the primitive humanoid.</summary>
public static class CharacterLooks
{
    public static HumanoidLook Archer() => new(
        new Material("Archer tunic", Color.FromHex("#3FA37A")),
        new Material("Archer skin", Color.FromHex("#F4C9A8")),
        new Material("Archer hood", Color.FromHex("#6B4226")))
    {
        Legs = new Material("Archer trousers", Color.FromHex("#5C4A3C")),
        HeadWear = HeadWear.Hood,
        Proportions = new HumanoidProportions { Girth = 0.92f },
    };

    /// <summary>
    /// The shirt is the shared CueColours.EnemyShirt, so CueColours.Use recolours it by changing
    /// one material. A new Material here would keep its colour when the player switches looks.
    /// </summary>
    public static HumanoidLook Brute() => new(
        CueColours.EnemyShirt,
        new Material("Brute skin", Color.FromHex("#A6CF7E")),
        new Material("Brute helmet", Color.FromHex("#7C8190")))
    {
        Legs = new Material("Brute trousers", Color.FromHex("#3F3B4C")),
        HeadWear = HeadWear.HornedHelmet,
        Proportions = new HumanoidProportions { Girth = 1.25f, Height = 1.05f, HeadSize = 0.95f },
    };

    public static HumanoidLook Raider() => new(
        new Material("Raider shirt", Color.FromHex("#8059B8")),
        new Material("Raider skin", Color.FromHex("#E9B48C")),
        new Material("Raider cap", Color.FromHex("#3A2F44")))
    {
        Legs = new Material("Raider trousers", Color.FromHex("#2F3346")),
        HeadWear = HeadWear.Cap,
        Proportions = new HumanoidProportions { Girth = 1.05f, LegLength = 1.05f },
    };
}
