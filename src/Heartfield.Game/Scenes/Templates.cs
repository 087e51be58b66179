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
    /// <summary>
    /// The template of a character kind: body, solid circle, sensor circle, sprite, behaviour, movement. One
    /// line a kind names its rules (behaviour, movement, the kind the other sex looks it up as) and anything
    /// only it carries; the rest comes from its row in <see cref="Kinds"/>.
    /// </summary>
    public static Template Character(Kind kind) => kind switch
    {
        Kind.Boy => Make<ChildBehaviour, BoyController>(kind, b => b.isBoy = true),
        Kind.Girl => Make<ChildBehaviour, GirlController>(kind, b => b.isBoy = false),
        Kind.Loser => Male<LoserBehaviour, LoserController>(kind, MaleBehaviour.MaleType.Loser, Tears),
        // A husband is married: a free woman who bumps into him starts no date with him (he is no longer
        // one who may marry), so he stays a husband to the crowd's eyes, and to a fox spirit's.
        Kind.Husband => Male<HusbandBehaviour, HusbandController>(kind, MaleBehaviour.MaleType.Married, also: b => b.canMarried = false),
        Kind.PlateTaker => Male<PlateTakerBehaviour, PlateTakerController>(kind, MaleBehaviour.MaleType.PlateTaker),
        Kind.SingleMale => Male<SingleMaleBehaviour, SingleMaleController>(kind, MaleBehaviour.MaleType.Single),
        Kind.SeaKing => Male<SeaKingBehaviour, SeaKingController>(kind, MaleBehaviour.MaleType.SeaKing),
        Kind.NTR => Male<NTRBehaviour, NTRController>(kind, MaleBehaviour.MaleType.NTR),
        Kind.Bachelor => Male<BachelorBehaviour, BechelorController>(kind, MaleBehaviour.MaleType.Bachelor),
        Kind.LeftOverLady => Female<LeftOverLadyBehaviour, LeftOverLadyController>(kind, FemaleBehaviour.FemaleType.LeftoverLady),
        Kind.Wife => Female<WifeBehaviour, WifeController>(kind, FemaleBehaviour.FemaleType.Married, WifeFertility, b => b.FallenColor = Palette.WifeFallen),
        Kind.SingleFemale => Female<SingleFemaleBehaviour, SingleFemaleController>(kind, FemaleBehaviour.FemaleType.Single),
        Kind.Fallen => Female<FallenBehaviour, FallenController>(kind, FemaleBehaviour.FemaleType.Fallen, extra: null, b => b.DarkenColor = Palette.FallenDarken),
        Kind.FoxSpirit => Female<FoxSpiritBehaviour, FoxSpiritController>(kind, FemaleBehaviour.FemaleType.FoxSpirit),
        Kind.GreenTea => Female<GreenTeaBehaviour, GreenTeaController>(kind, FemaleBehaviour.FemaleType.GreenTea),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a character kind."),
    };

    /// <summary>Gives a <see cref="PrefabHolder"/> the template of every kind.</summary>
    public static void Fill(PrefabHolder holder)
    {
        foreach (var row in Kinds.All)
        {
            holder.Set(row.Kind, Character(row.Kind));
        }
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

    /// <summary>One dating progress bar: a slim fill strip placed at a screen point, drawn just above it.</summary>
    public static Template DatingBar() => new("DatingProgressBar", t =>
    {
        t.Add<UiElement>(e =>
        {
            e.Anchor = UiAnchor.Free;
            e.Size = Tuning.DatingBarSize;
            e.LiftInWorldUnits = Tuning.DatingBarLift;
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

    private static Template Male<TBehaviour, TController>(
        Kind kind,
        MaleBehaviour.MaleType type,
        Action<TemplateBuilder>? extra = null,
        Action<TBehaviour>? also = null)
        where TBehaviour : MaleBehaviour, new()
        where TController : CharacterController, new() =>
        Make<TBehaviour, TController>(kind, b =>
        {
            b.CharacterType = type;
            also?.Invoke(b);
        }, extra);

    private static Template Female<TBehaviour, TController>(
        Kind kind,
        FemaleBehaviour.FemaleType type,
        Action<TemplateBuilder>? extra = null,
        Action<TBehaviour>? also = null)
        where TBehaviour : FemaleBehaviour, new()
        where TController : CharacterController, new() =>
        Make<TBehaviour, TController>(kind, b =>
        {
            b.CharacterType = type;
            b.DatingSpeedMin = Tuning.DatingSpeedMin;
            b.DatingSpeedMax = Tuning.DatingSpeedMax;
            b.massIncreasebase = Tuning.MassIncreaseBase;
            also?.Invoke(b);
        }, extra);

    private static Template Make<TBehaviour, TController>(Kind kind, Action<TBehaviour> behaviour, Action<TemplateBuilder>? extra = null)
        where TBehaviour : CharacterBehaviour, new()
        where TController : CharacterController, new()
    {
        var row = Kinds.Of(kind);
        return new Template(kind.ToString(), t =>
        {
            t.Layer = row.Layer;
            t.Tag = row.Tag;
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
                s.Color = row.Color;
                s.Glyph = row.Glyph;
                s.Size = new Vector2(Tuning.SpriteSize);
                s.SortingOrder = 10;
            });
            var young = row.IsYoung;
            t.Add<TBehaviour>(b =>
            {
                b.Kind = kind;
                b.RandomMassMin = young ? Tuning.ChildMassMin : Tuning.AdultMassMin;
                b.RandomMassMax = young ? Tuning.ChildMassMax : Tuning.AdultMassMax;
                b.DatingSecondThoughsThinkTime = Tuning.SecondThoughtsThinkTime;
                b.DatingRunAwayChanceMin = Tuning.RunAwayChanceMin;
                b.DatingRunAwayChanceMax = Tuning.RunAwayChanceMax;
                b.DatingRunAwayTimeMin = Tuning.RunAwayTimeMin;
                b.DatingRunAwayTimeMax = Tuning.RunAwayTimeMax;
                b.getBackChanceMin = Tuning.GetBackChanceMin;
                b.getBackChanceMax = Tuning.GetBackChanceMax;
                behaviour(b);
            });
            t.Add<TController>(c => c.moveSpeed = young ? Tuning.ChildMoveSpeed
                : row.IsMale ? Tuning.MaleMoveSpeed : Tuning.FemaleMoveSpeed);
            if (young)
            {
                t.LocalScale = new Vector3(Tuning.NewbornScale, Tuning.NewbornScale, 1);
            }

            extra?.Invoke(t);

            // Mothers (births), single men and women (their fourth date), husbands (a cheating wife) and
            // children (a girl growing up) count what unlocks other kinds.
            if (row.CountsTowardUnlocks)
            {
                t.Add<ObjectManager>();
            }
        });
    }

    /// <summary>The loser's tears, a pale drop beside his face.</summary>
    private static void Tears(TemplateBuilder t) => t.Child(LoserBehaviour.TearsName, tears =>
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

    private static void WifeFertility(TemplateBuilder t) => t.Add<Fertility>(f =>
    {
        f.FertileChance = Tuning.WifeFertileChance;
        f.FertileBetweenTime = Tuning.WifeFertileBetweenTime;
        f.CarryMinTime = Tuning.WifeCarryMinTime;
        f.CarryMaxTime = Tuning.WifeCarryMaxTime;
    });
}
