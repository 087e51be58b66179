using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Scenes;

/// <summary>Every template of the game: one per character kind, the touch arrow, the floor tile and the death zone.</summary>
public static class Templates
{
    public const string Seducer = "NTR";
    public const string FoxSpiritTag = "FoxSpirit";

    /// <summary>The template of a character kind: body, solid circle, sensor circle, sprite, behaviour, movement.</summary>
    public static Template Character(Kind kind) => kind switch
    {
        Kind.Boy => Make<ChildBehaviour, BoyController>(kind, Layers.MaleCharacter, "", b => b.isBoy = true),
        Kind.Girl => Make<ChildBehaviour, GirlController>(kind, Layers.FemaleCharacter, "", b => b.isBoy = false),
        Kind.Loser => Male<LoserBehaviour, LoserController>(kind, MaleBehaviour.MaleType.Loser),
        Kind.Husband => Male<HusbandBehaviour, HusbandController>(kind, MaleBehaviour.MaleType.Married),
        Kind.PlateTaker => Male<PlateTakerBehaviour, PlateTakerController>(kind, MaleBehaviour.MaleType.PlateTaker),
        Kind.SingleMale => Male<SingleMaleBehaviour, SingleMaleController>(kind, MaleBehaviour.MaleType.Single),
        Kind.SeaKing => Male<SeaKingBehaviour, SeaKingController>(kind, MaleBehaviour.MaleType.SeaKing),
        Kind.NTR => Male<NTRBehaviour, NTRController>(kind, MaleBehaviour.MaleType.NTR, Seducer),
        Kind.Bachelor => Male<BachelorBehaviour, BechelorController>(kind, MaleBehaviour.MaleType.Bachelor),
        Kind.LeftOverLady => Female<LeftOverLadyBehaviour, LeftOverLadyController>(kind, FemaleBehaviour.FemaleType.LeftoverLady),
        Kind.Wife => Female<WifeBehaviour, WifeController>(kind, FemaleBehaviour.FemaleType.Married),
        Kind.SingleFemale => Female<SingleFemaleBehaviour, SingleFemaleController>(kind, FemaleBehaviour.FemaleType.Single),
        Kind.Fallen => Female<FallenBehaviour, FallenController>(kind, FemaleBehaviour.FemaleType.Fallen),
        Kind.FoxSpirit => Female<FoxSpiritBehaviour, FoxSpiritController>(kind, FemaleBehaviour.FemaleType.FoxSpirit, FoxSpiritTag),
        Kind.GreenTea => Female<GreenTeaBehaviour, GreenTeaController>(kind, FemaleBehaviour.FemaleType.GreenTea),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a character kind."),
    };

    /// <summary>Sets every template field of a <see cref="PrefabHolder"/>.</summary>
    public static void Fill(PrefabHolder holder)
    {
        holder.BachelorPrefab = Character(Kind.Bachelor);
        holder.BoyPrefab = Character(Kind.Boy);
        holder.HusbandPrefab = Character(Kind.Husband);
        holder.LoserPrefab = Character(Kind.Loser);
        holder.NTRPrefab = Character(Kind.NTR);
        holder.PlateTakerPrefab = Character(Kind.PlateTaker);
        holder.SeaKingPrefab = Character(Kind.SeaKing);
        holder.SingleMalePrefab = Character(Kind.SingleMale);
        holder.FallenPrefab = Character(Kind.Fallen);
        holder.FoxSpiritPrefab = Character(Kind.FoxSpirit);
        holder.GirlPrefab = Character(Kind.Girl);
        holder.GreenTeaPrefab = Character(Kind.GreenTea);
        holder.LeftOverLadyPrefab = Character(Kind.LeftOverLady);
        holder.SingleFemalePrefab = Character(Kind.SingleFemale);
        holder.WifePrefab = Character(Kind.Wife);
    }

    /// <summary>The marker shown at a touched point; it fades and returns to its pool.</summary>
    public static Template Arrow() => new("Arrow", t =>
    {
        t.Add<SpriteRenderer>(s =>
        {
            s.Sprite = SpriteId.Arrow;
            s.Color = Palette.Arrow;
            s.Size = new Vector2(Tuning.ArrowSize);
            s.SortingOrder = 5;
            s.RotateWithEntity = false;
        });
        t.Add<ArrowController>();
    });

    /// <summary>
    /// One floor tile: its picture covers the whole pitch, its sensor stops short of the seams so a body touches
    /// one tile at a time. Tiles stay at scale 1: their children (characters) must keep their own size.
    /// </summary>
    public static Template FloorTile() => new("FloorTile", t =>
    {
        t.Layer = Layers.Floor;
        t.Add<BoxCollider>(b =>
        {
            b.IsSensor = true;
            b.Size = new Vector2((2 * Tuning.FloorXBase) - Tuning.FloorSensorGap, (2 * Tuning.FloorYBase) - Tuning.FloorSensorGap);
        });
        t.Add<SpriteRenderer>(TilePicture);
        t.Add<FloorController>();
    });

    /// <summary>A tile that only draws, for the title scene's backdrop, where the floor never shifts.</summary>
    public static Template FloorPicture() => new("FloorTile", t => t.Add<SpriteRenderer>(TilePicture));

    /// <summary>A strip beyond the floor's edge that removes whatever walks into it.</summary>
    public static Template DeathZone(Vector2 size) => new("DeathZone", t =>
    {
        t.Layer = Layers.DeathZone;
        t.Add<BoxCollider>(b =>
        {
            b.IsSensor = true;
            b.Size = size;
        });
        t.Add<DeathZoneController>();
    });

    private static void TilePicture(SpriteRenderer s)
    {
        s.Sprite = SpriteId.Tile;
        s.Color = Palette.GroundTile;
        s.Size = new Vector2(2 * Tuning.FloorXBase, 2 * Tuning.FloorYBase);
        s.SortingOrder = -100;
        s.RotateWithEntity = false;
    }

    /// <summary>One dating progress bar: a slim fill strip placed at a screen point.</summary>
    public static Template DatingBar() => new("DatingProgressBar", t =>
    {
        t.Add<UiElement>(e =>
        {
            e.Anchor = UiAnchor.Free;
            e.Size = Tuning.DatingBarSize;
        });
        t.Add<UiImage>(i =>
        {
            i.Sprite = SpriteId.Square;
            i.Color = Palette.DatingBar;
            i.BackColor = Palette.BarBack;
            i.Fill = FillMethod.Horizontal;
        });
        t.Add<DatingProgressController>();
    });

    /// <summary>One turning visual: a ring that fills round as the turning comes closer.</summary>
    public static Template TurnVisual() => new("TurnProgress", t =>
    {
        t.Add<UiElement>(e =>
        {
            e.Anchor = UiAnchor.Free;
            e.Size = Tuning.TurnVisualSize;
        });
        t.Add<UiImage>(i =>
        {
            i.Sprite = SpriteId.Ring;
            i.Fill = FillMethod.Radial;
            i.BackColor = Palette.BarBack;
        });
        t.Add<TurnProgressController>();
    });

    /// <summary>
    /// The kinds whose life events unlock others: mothers (births), single men and women (their fourth date),
    /// husbands (a cheating wife) and children (a girl growing up).
    /// </summary>
    private static bool CarriesObjectManager(Kind kind) =>
        kind is Kind.Wife or Kind.SingleMale or Kind.SingleFemale or Kind.Husband or Kind.Boy or Kind.Girl;

    private static Template Male<TBehaviour, TController>(Kind kind, MaleBehaviour.MaleType type, string tag = "")
        where TBehaviour : MaleBehaviour, new()
        where TController : CharacterController, new() =>
        Make<TBehaviour, TController>(kind, Layers.MaleCharacter, tag, b => b.CharacterType = type);

    private static Template Female<TBehaviour, TController>(Kind kind, FemaleBehaviour.FemaleType type, string tag = "")
        where TBehaviour : FemaleBehaviour, new()
        where TController : CharacterController, new() =>
        Make<TBehaviour, TController>(kind, Layers.FemaleCharacter, tag, b => b.CharacterType = type);

    private static Template Make<TBehaviour, TController>(Kind kind, string layer, string tag, Action<TBehaviour> behaviour)
        where TBehaviour : CharacterBehaviour, new()
        where TController : CharacterController, new()
    {
        var look = Palette.Of(kind);
        return new Template(kind.ToString(), t =>
        {
            t.Layer = layer;
            t.Tag = tag;
            t.Add<Body2D>(b => b.Mass = Tuning.DefaultMass);
            t.Add<CircleCollider>(c => c.Radius = Tuning.BodyRadius);
            t.Add<CircleCollider>(c =>
            {
                c.IsSensor = true;
                c.Radius = Tuning.SensorRadius;
                c.Layer = Layers.Sensor;
            });
            t.Add<SpriteRenderer>(s =>
            {
                s.Sprite = SpriteId.Circle;
                s.Color = look.Color;
                s.Glyph = look.Glyph;
                s.Size = new Vector2(Tuning.SpriteSize);
                s.SortingOrder = 10;
            });
            var young = kind is Kind.Boy or Kind.Girl;
            t.Add<TBehaviour>(b =>
            {
                b.RandomMassMin = young ? Tuning.ChildMassMin : Tuning.AdultMassMin;
                b.RandomMassMax = young ? Tuning.ChildMassMax : Tuning.AdultMassMax;
                b.DatingSecondThoughsThinkTime = Tuning.SecondThoughtsThinkTime;
                b.DatingRunAwayChanceMin = Tuning.RunAwayChanceMin;
                b.DatingRunAwayChanceMax = Tuning.RunAwayChanceMax;
                b.DatingRunAwayTimeMin = Tuning.RunAwayTimeMin;
                b.DatingRunAwayTimeMax = Tuning.RunAwayTimeMax;
                b.getBackChanceMin = Tuning.GetBackChanceMin;
                b.getBackChanceMax = Tuning.GetBackChanceMax;
                if (b is FemaleBehaviour female)
                {
                    female.DatingSpeedMin = Tuning.DatingSpeedMin;
                    female.DatingSpeedMax = Tuning.DatingSpeedMax;
                    female.massIncreasebase = Tuning.MassIncreaseBase;
                }

                if (b is WifeBehaviour wife)
                {
                    wife.FallenColor = Palette.WifeFallen;
                }

                if (b is FallenBehaviour fallen)
                {
                    fallen.DarkenColor = Palette.FallenDarken;
                }

                behaviour(b);
            });
            t.Add<TController>(c => c.moveSpeed = young ? Tuning.ChildMoveSpeed
                : layer == Layers.FemaleCharacter ? Tuning.FemaleMoveSpeed : Tuning.MaleMoveSpeed);
            if (young)
            {
                t.LocalScale = new Vector3(Tuning.NewbornScale, Tuning.NewbornScale, 1);
            }

            if (kind == Kind.Loser)
            {
                t.Child(LoserBehaviour.TearsName, tears =>
                {
                    tears.LocalPosition = new Vector3(Tuning.TearsOffsetX, Tuning.TearsOffsetY, 0);
                    tears.Add<SpriteRenderer>(s =>
                    {
                        s.Sprite = SpriteId.Circle;
                        s.Color = Palette.Tears;
                        s.Size = new Vector2(Tuning.TearsSize);
                        s.SortingOrder = 11;
                        s.RotateWithEntity = false;
                    });
                });
            }

            if (kind == Kind.Wife)
            {
                t.Add<Fertility>(f =>
                {
                    f.FertileChance = Tuning.WifeFertileChance;
                    f.FertileBetweenTime = Tuning.WifeFertileBetweenTime;
                    f.CarryMinTime = Tuning.WifeCarryMinTime;
                    f.CarryMaxTime = Tuning.WifeCarryMaxTime;
                });
            }

            if (CarriesObjectManager(kind))
            {
                t.Add<ObjectManager>();
            }
        });
    }
}
