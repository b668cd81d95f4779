using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The enemy gangs of the city, each with its own look and way of fighting.</summary>
public enum EnemyGang
{
    /// <summary>Red bandanas and denim: the street gang of the first levels.</summary>
    Punks,

    /// <summary>Leather jackets, beards and shades.</summary>
    Bikers,

    /// <summary>Black balaclavas and hoodies: the gang that wears masks.</summary>
    Masked,

    /// <summary>Cowboy hats and waistcoats: the gang of the western quarter.</summary>
    Western,

    /// <summary>Matching green tracksuits and beanies.</summary>
    Tracksuits,
}

/// <summary>The looks of every figure: the five player fighters, the gangs and the passers-by.</summary>
public static class Looks
{
    private static Color C(string hex) => Color.FromHex(hex);

    private static readonly Color[] SkinTones =
    {
        C("#E9C2A0"), C("#C68E62"), C("#8D5A3B"), C("#F1D3B8"), C("#5E3A26"), C("#D7A77F"),
    };

    /// <summary>A skin tone from a fixed palette, by any whole number.</summary>
    public static Color SkinTone(int n) => SkinTones[(n % SkinTones.Length + SkinTones.Length) % SkinTones.Length];

    /// <summary>The player fighters in the order of the fighter selection (fighter 0 is always owned).</summary>
    public static IReadOnlyList<FighterLook> Players { get; } = new[]
    {
        // 0: the karateka: white sleeveless gi, black belt, red headband, bare feet.
        new FighterLook
        {
            Name = "Kenji", Skin = C("#E4B48C"), Hair = C("#15110E"),
            Top = C("#F2F0EA"), Bottom = C("#F2F0EA"), Accent = C("#141414"), Trim = C("#D42020"),
            Sleeves = Sleeves.None, Headwear = Headwear.Headband, HairStyle = HairStyle.Spiky,
            Outfit = Outfit.Belt | Outfit.BareFeet,
        },
        // 1: the quick one: slim, purple crop top, ponytail, jeans and pink gloves.
        new FighterLook
        {
            Name = "Rosa", Height = 0.95f, Bulk = 0.86f, Shoulders = 0.88f,
            Skin = C("#C98B62"), Hair = C("#3B1F14"),
            Top = C("#7B2FBF"), Bottom = C("#2C3E70"), Shoes = C("#F4F4F4"), Accent = C("#FF4FA0"), Trim = C("#FF4FA0"),
            Sleeves = Sleeves.None, HairStyle = HairStyle.Ponytail, Outfit = Outfit.Gloves,
        },
        // 2: the heavyweight: big and bald with a beard, white vest top, olive cargo trousers, boots.
        new FighterLook
        {
            Name = "Brick", Height = 1.04f, Bulk = 1.32f, Shoulders = 1.22f, Belly = 1.3f,
            Skin = C("#9A6444"), Hair = C("#1E1410"),
            Top = C("#ECECEC"), Bottom = C("#5B6634"), Shoes = C("#5A3A22"), Accent = C("#3A2A1A"),
            Sleeves = Sleeves.None, HairStyle = HairStyle.Bald, Outfit = Outfit.Beard | Outfit.Belt,
        },
        // 3: the street kid: red cap worn backwards, yellow tee, denim shorts, red trainers.
        new FighterLook
        {
            Name = "Dex", Height = 0.98f, Bulk = 0.95f,
            Skin = C("#6B4330"), Hair = C("#120C0A"),
            Top = C("#F2C230"), Bottom = C("#3D6FA8"), Shoes = C("#D0302A"), Trim = C("#D0302A"), Accent = C("#FFFFFF"),
            Sleeves = Sleeves.Short, Legwear = Legwear.Shorts, Headwear = Headwear.CapBackwards,
        },
        // 4: the champion: broad, green mohawk, black leather vest on a bare chest, red trousers, gold belt, red gloves.
        new FighterLook
        {
            Name = "Viper", Height = 1.05f, Bulk = 1.16f, Shoulders = 1.14f,
            Skin = C("#EBC6A5"), Hair = C("#3CCB4A"),
            Top = C("#EBC6A5"), Bottom = C("#A3161A"), Shoes = C("#111111"), Accent = C("#E3B33B"), Trim = C("#151515"),
            BareChest = true, Sleeves = Sleeves.None, HairStyle = HairStyle.Mohawk,
            Outfit = Outfit.Vest | Outfit.Belt | Outfit.Gloves,
        },
    };

    /// <summary>The default object name of a gang's fighters (see <see cref="Fighters.BuildEnemy"/>).</summary>
    public static string DefaultName(EnemyGang gang) => gang switch
    {
        EnemyGang.Punks => "Player2Rig",
        _ => "EnemyRig_" + gang,
    };

    /// <summary>The gang's way of fighting, the enemy controller's "Style".</summary>
    public static int Style(EnemyGang gang) => gang switch
    {
        EnemyGang.Bikers or EnemyGang.Western => 1,
        EnemyGang.Masked => 2,
        _ => 0,
    };

    /// <summary>A gang member's look; <paramref name="variant"/> varies skin, hair and height within the gang.</summary>
    public static FighterLook Enemy(EnemyGang gang, int variant = 0)
    {
        var skin = SkinTone(variant * 5 + (int)gang);
        float height = 0.96f + 0.03f * ((variant * 7 + (int)gang) % 4);
        return gang switch
        {
            EnemyGang.Punks => new FighterLook
            {
                Name = "Punk", Height = height, Skin = skin, Hair = C("#2B1B12"),
                Top = C("#8A8F96"), Bottom = C("#35557F"), Shoes = C("#1A1A1A"), Accent = C("#C81E1E"),
                Sleeves = Sleeves.None, Headwear = Headwear.Bandana,
                Outfit = variant % 2 == 0 ? Outfit.Belt : Outfit.Belt | Outfit.Moustache,
            },
            EnemyGang.Bikers => new FighterLook
            {
                Name = "Biker", Height = height + 0.02f, Bulk = 1.18f, Shoulders = 1.12f, Belly = 1.15f,
                Skin = skin, Hair = C("#4A3525"),
                Top = C("#B7463A"), Bottom = C("#2F4466"), Shoes = C("#2A1D14"), Trim = C("#161616"), Accent = C("#B0B0B0"),
                Sleeves = Sleeves.Long, HairStyle = variant % 2 == 0 ? HairStyle.Bald : HairStyle.Long,
                Outfit = Outfit.Jacket | Outfit.Beard | Outfit.Shades | Outfit.Belt,
            },
            EnemyGang.Masked => new FighterLook
            {
                Name = "Masked", Height = height, Skin = skin,
                Top = C("#34373D"), Bottom = C("#1B1C20"), Shoes = C("#0E0E0E"), Trim = C("#0B0B0C"),
                Sleeves = Sleeves.Long, Headwear = Headwear.Balaclava, Outfit = Outfit.Hood | Outfit.Gloves,
            },
            EnemyGang.Western => new FighterLook
            {
                Name = "Cowboy", Height = height, Skin = skin, Hair = C("#5A3C22"),
                Top = C("#B33A3A"), Bottom = C("#C2A27A"), Shoes = C("#6B4425"), Trim = C("#6E4A2A"), Accent = C("#2A1C12"),
                Sleeves = Sleeves.Long, Headwear = Headwear.CowboyHat,
                Outfit = Outfit.Vest | Outfit.Belt | Outfit.Moustache,
            },
            _ => new FighterLook
            {
                Name = "Tracksuit", Height = height - 0.01f, Bulk = 0.96f, Skin = skin,
                Top = C("#1E7F4A"), Bottom = C("#1E7F4A"), Shoes = C("#F0F0F0"), Trim = C("#151515"), Accent = C("#F5F5F5"),
                Sleeves = Sleeves.Long, Headwear = Headwear.Beanie, Outfit = Outfit.Stripes,
            },
        };
    }

    /// <summary>The passers-by.</summary>
    public static IReadOnlyList<FighterLook> Pedestrians { get; } = new[]
    {
        // An office worker: grey suit, red tie.
        new FighterLook
        {
            Name = "Office worker", Skin = C("#E2B996"), Hair = C("#2E2118"),
            Top = C("#5A6068"), Bottom = C("#4A4F56"), Shoes = C("#1A1410"), Trim = C("#5A6068"), Accent = C("#B02A2A"),
            Sleeves = Sleeves.Long, Outfit = Outfit.Jacket | Outfit.Tie,
        },
        // A jogger: pink top, black shorts, blonde ponytail.
        new FighterLook
        {
            Name = "Jogger", Height = 0.94f, Bulk = 0.84f, Shoulders = 0.86f,
            Skin = C("#F0CDB0"), Hair = C("#E3C06A"),
            Top = C("#F06292"), Bottom = C("#222222"), Shoes = C("#FFFFFF"), Accent = C("#FFFFFF"),
            Sleeves = Sleeves.None, Legwear = Legwear.Shorts, HairStyle = HairStyle.Ponytail,
        },
        // An old man: brown cardigan, flat cap, white hair.
        new FighterLook
        {
            Name = "Old man", Height = 0.95f, Bulk = 0.92f, Shoulders = 0.95f, Belly = 1.12f,
            Skin = C("#D9AE8C"), Hair = C("#E6E6E6"),
            Top = C("#7B5A3C"), Bottom = C("#B8AD90"), Shoes = C("#3A2A1E"), Trim = C("#5D5E48"),
            Sleeves = Sleeves.Long, HairStyle = HairStyle.White, Headwear = Headwear.FlatCap, Outfit = Outfit.Moustache,
        },
        // A shopper: summer dress and sandals.
        new FighterLook
        {
            Name = "Shopper", Height = 0.93f, Bulk = 0.85f, Shoulders = 0.85f,
            Skin = C("#8E5B3E"), Hair = C("#1A1010"),
            Top = C("#2FA6A0"), Bottom = C("#2FA6A0"), Shoes = C("#C98F4A"), Accent = C("#F4E04D"),
            Sleeves = Sleeves.Short, Legwear = Legwear.Skirt, HairStyle = HairStyle.Long,
        },
    };
}
