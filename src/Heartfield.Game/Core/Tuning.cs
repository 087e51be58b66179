namespace Heartfield.Core;

/// <summary>Every tuned number of the scenes and templates, each with the reason for its value.</summary>
public static class Tuning
{
    /// <summary>Characters are round bodies one unit across: small enough for a crowd, big enough to click.</summary>
    public const float BodyRadius = 0.5f;

    /// <summary>A character notices others three units away: about a quarter of the view, so chases look deliberate.</summary>
    public const float SensorRadius = 3f;

    /// <summary>
    /// The sprite is a fifth wider than the solid body. A follower aims one sprite width / 1.5 short of the
    /// followed on both axes, 1.13 units away: outside the 1.0 at which two bodies touch, by more than the
    /// 0.1 within which a walker counts as arrived, so a wife stands by her husband instead of pushing him.
    /// Touching bodies overlap their pictures a little, which reads as touching.
    /// </summary>
    public const float SpriteSize = 1.2f;

    /// <summary>Every character weighs the same until life rules draw a mass; then pushing is fair.</summary>
    public const float DefaultMass = 1f;

    /// <summary>Half the visible height: about 16 units tall shows a neighbourhood of the crowd.</summary>
    public const float CameraSize = 8f;

    // The wheel zooms between a close look at a couple (6 units tall) and a wide view of the crowd (56 units
    // tall, a little beyond the spawn radius), a sixth of the size per notch.
    public const float CameraZoomClosest = 3f;
    public const float CameraZoomFarthest = 28f;
    public const float CameraZoomStep = 1.18f;

    /// <summary>A marker slightly smaller than a character, so it never hides one.</summary>
    public const float ArrowSize = 0.8f;

    /// <summary>A loser's tears: a small drop on his upper right, about a quarter of his size.</summary>
    public const float TearsSize = 0.28f;
    public const float TearsOffsetX = 0.3f;
    public const float TearsOffsetY = 0.3f;

    /// <summary>Characters placed in a scene before spawning takes over.</summary>
    public const int PlacedCharacters = 12;

    /// <summary>Placed characters stand in a ring round the player: not on top of it, still in view.</summary>
    public const float PlacedRingMin = 3f;

    public const float PlacedRingMax = 12f;

    /// <summary>A crowd placed for measuring gets 10 square units per character.</summary>
    public const float CrowdAreaPerCharacter = 10f;

    /// <summary>How far inside the floor's edge a placed crowd's disc ends, in world units.</summary>
    public const float CrowdFloorMargin = 5f;

    /// <summary>Adults weigh one to three: enough spread that a heavier suitor can win a date, never a wall.</summary>
    public const int AdultMassMin = 1;

    public const int AdultMassMax = 3;

    /// <summary>Newborns start at the lightest mass and grow.</summary>
    public const int ChildMassMin = 1;

    public const int ChildMassMax = 1;

    /// <summary>
    /// The player's spawn setting as a new player finds it: a 25-unit disc (just beyond the view) so newcomers
    /// walk in from the edges, up to 150 counted characters, a draw every 2 s, and the usual chances. On the
    /// wide floor most live long enough to marry and have children, and births fill the field as much as
    /// newcomers do: a draw every 2 s keeps a crowd of about two hundred, six or seven in view at a time (every
    /// 4 s, about a hundred left the view looking empty, four or five in it). The settings page resets to the
    /// same; a setting saved with another interval keeps it.
    /// </summary>
    public const int PlayerSpawnRadius = 25;

    public const int PlayerMaxiumSpawnAllowed = 150;

    public const float PlayerSpawnInterval = 2f;

    /// <summary>A dating bar is a strip about two characters wide at the default zoom, thick enough to read its fill.</summary>
    public static readonly System.Numerics.Vector2 DatingBarSize = new(150, 22);

    /// <summary>
    /// A dating bar stands this far above the higher of the pair's heads: clear of the marks on them, so both
    /// faces stay in view.
    /// </summary>
    public const float DatingBarLift = 0.8f * BodyRadius;

    /// <summary>The turning visual is a ring round the character, a little wider than its body at the default zoom.</summary>
    public static readonly System.Numerics.Vector2 TurnVisualSize = new(112, 112);

    /// <summary>A dater has second thoughts every three real seconds: often enough to show, rare enough to be cheap.</summary>
    public const float SecondThoughtsThinkTime = 3f;

    /// <summary>Most second thoughts come to nothing; now and then a dater takes fright for a second or two.</summary>
    public const float RunAwayChanceMin = 0.03f;
    public const float RunAwayChanceMax = 0.12f;
    public const float RunAwayTimeMin = 0.8f;
    public const float RunAwayTimeMax = 2f;

    /// <summary>Someone who was left gets another look one time in five, so grudges fade in a crowd.</summary>
    public const float GetBackChanceMin = 0.1f;
    public const float GetBackChanceMax = 0.3f;

    /// <summary>
    /// A date fills at 2.5 to 4 percent a second of contact: 25 to 40 seconds of touching, so a couple forms
    /// within a couple of minutes of play while a date still takes long enough to watch and to break into.
    /// </summary>
    public const float DatingSpeedMin = 2.5f;
    public const float DatingSpeedMax = 4f;

    /// <summary>Women grow by three ten-thousandths of a touching man's mass each step: a wife who walks at her husband's side for a lifetime ends up a few times heavier, never a wall.</summary>
    public const float MassIncreaseBase = 0.0003f;

    /// <summary>Men walk at the player's pace; women a little slower, so a suitor can keep in touch with his date.</summary>
    public const float MaleMoveSpeed = 5f;
    public const float FemaleMoveSpeed = 4f;

    /// <summary>Children toddle behind their parent.</summary>
    public const float ChildMoveSpeed = 4.5f;

    /// <summary>Draws made as play starts: about eighty characters round the player, a good dozen of them in view.</summary>
    public const int OpeningSpawns = 60;

    /// <summary>Newborns are half the size of an adult and grow to full size over their childhood.</summary>
    public const float NewbornScale = 0.5f;

    /// <summary>
    /// Wives conceive at a test one time in two, twenty real seconds after the wedding and after each birth,
    /// and carry for half a minute to a minute: a married player usually sees a first child within two minutes,
    /// so the family line can go on when the parent grows old.
    /// </summary>
    public const float WifeFertileChance = 0.5f;
    public const float WifeFertileBetweenTime = 20f;
    public const float WifeCarryMinTime = 30f;
    public const float WifeCarryMaxTime = 60f;

    // ---- the endless floor and its death zones ----

    /// <summary>
    /// Half a tile pitch: tiles 120 units across. A wanderer drifts a few hundred units over a lifetime of six
    /// to ten minutes; on tiles a quarter of this size nearly everyone walked off the edge within a minute, so
    /// hardly anyone grew old and a played wife lost her husband to the edge. The player (always on the centre
    /// tile) stands at least 120 units from the edge: far beyond the widest view and beyond every spawn radius
    /// the settings page offers, so newcomers land on the floor without a second draw.
    /// </summary>
    public const float FloorXBase = 60f;

    public const float FloorYBase = 60f;

    /// <summary>
    /// Tiles' sensors meet edge to edge: a gap is a strip where a body touches no tile, and a player walking
    /// along it never shifts the floor and walks off its edge. Which tile a body belongs to is decided by its centre.
    /// </summary>
    public const float FloorSensorGap = 0f;

    /// <summary>Newcomers land a body's width inside the floor's edge, so none is born touching a death zone.</summary>
    public const float SpawnFloorMargin = 2 * BodyRadius;

    /// <summary>Death zones are four units deep: far more than a body or a frame's step, so nothing slips past.</summary>
    public const float DeathZoneDepth = 4f;

    /// <summary>
    /// The player's own character fades from full strength down to this alpha, not to nothing: a faint one
    /// is lost among the crowd and over the grass. Its life shows in the HUD and in the ring round it.
    /// </summary>
    public const float PlayerFadeFloor = 0.6f;

    // ---- settings page and unlocks ----

    /// <summary>A draw from ten a second to one in five seconds: from a flood to a trickle.</summary>
    public const float SpawnIntervalSliderMin = 0.1f;
    public const float SpawnIntervalSliderMax = 5f;

    /// <summary>From just past the view's edge (about 14 units wide each side) to a wide field.</summary>
    public const float SpawnRadiusSliderMin = 10f;
    public const float SpawnRadiusSliderMax = 60f;

    /// <summary>From a sparse field to a crowd the frame still carries comfortably.</summary>
    public const float MaxSpawnSliderMin = 10f;
    public const float MaxSpawnSliderMax = 500f;

    /// <summary>An unlock message stays four real seconds: long enough to read twice.</summary>
    public const float NotificationDisplayTime = 4f;
}
