/*
 * Builds each creature's shape as a flat list of rows. Every public method takes no input, creates
 * its own PlanBuilder, chains parts and blocks onto it and returns its Rows, so the methods share
 * no state and can be edited one at a time. Within a chain, Part or Limbs opens a named part at a
 * pivot and the Block and Pair calls after it fill that part. Stage sets the mark for the calls
 * that follow until the next Stage call, so the order of calls carries meaning. Positions are
 * block centres in the space of the whole model, not offsets from the pivot, so moving a part
 * means changing its pivot and all its blocks together.
 */
using System.Numerics;
using static Zorblets.Game.Content.Creatures.ColorSlot;
using static Zorblets.Game.Content.Creatures.PartShape;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// The nine creature models as part rows, at stage 1 size (feet at y 0, facing +z). Later stages
/// add the rows marked with a higher stage; the model builder scales each stage as a whole.
/// Moving parts: "Body" carries everything; "Head", "Tail", legs ("LegFL"…, "LegL"…), wings
/// ("WingL", "WingR") and a few species' own ("Flower", "Spikes", "Tail2") hang from it.
/// </summary>
public static class BodyPlans
{
    /// <summary>
    /// Keeps the rows short enough to read as a table. Whole numbers convert to float, which is why
    /// rotations can be written without a suffix.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// A flyer, so nothing reaches the ground: the lowest blocks are the feet, centred at y 0.64
    /// and 0.14 high, which end at 0.57.
    /// </summary>
    public static IReadOnlyList<PartRow> Bat()
    {
        var b = new PlanBuilder();
        // The quoted "Body" names the moving part, while the bare Body is a colour slot. Overlaid
        // blocks must stand proud of the one beneath or they vanish or flicker: the torso's front
        // face is at z 0.22 and the belly reaches 0.21 + 0.03 = 0.24.
        b.Part("Body", V(0, 0.95f, 0))
            .Block(V(0, 0.95f, 0), V(0.5f, 0.5f, 0.44f), Body)
            .Block(V(0, 0.9f, 0.21f), V(0.34f, 0.34f, 0.06f), Belly)
            .Pair(V(0.12f, 0.64f, 0.04f), V(0.08f, 0.14f, 0.08f), Dark)
            .Block(V(0, 0.82f, -0.24f), V(0.16f, 0.16f, 0.08f), Body)
            .Stage(2).Block(V(0, 1.08f, 0.24f), V(0.22f, 0.14f, 0.06f), Extra);
        // The body chain ended on stage 2, so the mark goes back to 0 first; without that the
        // whole head would be added only at the last stage. The face is layered by small steps in
        // z: head front 0.27, eyes 0.29, pupils 0.30.
        b.Stage(0).Part("Head", V(0, 1.2f, 0.04f))
            .Block(V(0, 1.42f, 0.06f), V(0.5f, 0.42f, 0.42f), Body)
            .Pair(V(0.16f, 1.78f, 0.04f), V(0.16f, 0.36f, 0.08f), Body, TaperUp, V(0, 0, -12))
            .Pair(V(0.16f, 1.74f, 0.085f), V(0.08f, 0.22f, 0.02f), Accent, TaperUp, V(0, 0, -12))
            .Pair(V(0.11f, 1.46f, 0.275f), V(0.13f, 0.13f, 0.03f), Eye)
            .Pair(V(0.11f, 1.45f, 0.29f), V(0.06f, 0.08f, 0.02f), Pupil)
            .Block(V(0, 1.32f, 0.29f), V(0.18f, 0.1f, 0.04f), Belly)
            .Block(V(0, 1.35f, 0.315f), V(0.07f, 0.04f, 0.02f), Dark)
            .Stage(1).Pair(V(0.06f, 1.23f, 0.285f), V(0.035f, 0.07f, 0.03f), Teeth, TaperDown)
            .Stage(2).Pair(V(0.08f, 1.7f, 0.0f), V(0.08f, 0.16f, 0.08f), Dark, TaperUp, V(-10, 0, -25))
            .Block(V(0, 1.66f, 0.1f), V(0.12f, 0.1f, 0.1f), Extra);
        // One wing is written, on the +x side, and {s} in the name becomes the side letter. The
        // pivot's x of 0.25 is half the torso's width of 0.5, so the wing turns at the torso's
        // side. Box is spelled out where a rotation follows, because the shape argument comes
        // before it.
        b.Stage(0).Limbs("Wing{s}", V(0.25f, 1.08f, 0), w => w
            .Block(V(0.5f, 1.12f, 0.02f), V(0.54f, 0.07f, 0.07f), Dark, Box, V(0, 0, 8))
            .Block(V(0.5f, 0.94f, 0.0f), V(0.5f, 0.32f, 0.035f), Accent, TaperDown, V(0, 0, 8))
            .Block(V(0.62f, 0.98f, 0.025f), V(0.03f, 0.28f, 0.03f), Dark, Box, V(0, 0, -14))
            .Stage(1).Block(V(0.92f, 1.12f, 0.02f), V(0.34f, 0.06f, 0.06f), Dark, Box, V(0, 0, -12))
            .Block(V(0.9f, 0.96f, 0.0f), V(0.3f, 0.3f, 0.035f), Accent, TaperDown, V(0, 0, -12))
            .Stage(2).Block(V(1.12f, 1.18f, 0.03f), V(0.08f, 0.12f, 0.08f), Pupil, TaperUp, V(0, 0, -30))
            .Block(V(0.7f, 0.74f, 0.0f), V(0.14f, 0.16f, 0.03f), Accent, TaperDown));
        return b.Rows;
    }

    /// <summary>
    /// Also airborne, with the leg tips at y 0.57. The abdomen is the "Tail" part, so it can move
    /// apart from the thorax.
    /// </summary>
    public static IReadOnlyList<PartRow> Bee()
    {
        var b = new PlanBuilder();
        // The four legs are two pairs inside this part rather than Limbs, so they have no pivots
        // of their own and move with the thorax.
        b.Part("Body", V(0, 0.9f, 0))
            .Block(V(0, 0.9f, 0.02f), V(0.44f, 0.42f, 0.4f), Body)
            .Block(V(0, 1.12f, 0.02f), V(0.3f, 0.04f, 0.3f), Belly)
            .Pair(V(0.12f, 0.64f, 0.1f), V(0.06f, 0.14f, 0.06f), Dark)
            .Pair(V(0.12f, 0.64f, -0.08f), V(0.06f, 0.14f, 0.06f), Dark)
            .Stage(1).Pair(V(0.22f, 0.92f, 0.02f), V(0.04f, 0.2f, 0.2f), Belly);
        // The stripes are 0.02 wider and higher than the abdomen, so each shows as a band raised
        // 0.01 all round. The stage 1 stripe is narrower than the abdomen and shows only at the
        // back, where it reaches z -0.67 against the abdomen's -0.65.
        b.Stage(0).Part("Tail", V(0, 0.88f, -0.18f))
            .Block(V(0, 0.82f, -0.44f), V(0.46f, 0.44f, 0.42f), Body)
            .Block(V(0, 0.82f, -0.34f), V(0.48f, 0.46f, 0.08f), Dark)
            .Block(V(0, 0.82f, -0.54f), V(0.48f, 0.46f, 0.08f), Dark)
            .Block(V(0, 0.8f, -0.74f), V(0.1f, 0.1f, 0.2f), Dark, TaperBack)
            .Stage(1).Block(V(0, 0.82f, -0.64f), V(0.36f, 0.34f, 0.06f), Dark)
            .Stage(2).Block(V(0, 1.06f, -0.44f), V(0.14f, 0.1f, 0.3f), Extra, TaperUp);
        // The eye colours swap roles here: the large block uses Pupil, and the small Eye block in
        // front of it, reaching z 0.565 against 0.55, reads as a glint.
        b.Stage(0).Part("Head", V(0, 0.94f, 0.2f))
            .Block(V(0, 1.0f, 0.38f), V(0.42f, 0.38f, 0.32f), Body)
            .Pair(V(0.14f, 1.06f, 0.53f), V(0.14f, 0.18f, 0.04f), Pupil)
            .Pair(V(0.11f, 1.1f, 0.555f), V(0.05f, 0.05f, 0.02f), Eye)
            .Block(V(0, 0.88f, 0.545f), V(0.14f, 0.05f, 0.02f), Dark)
            .Pair(V(0.09f, 1.3f, 0.42f), V(0.035f, 0.26f, 0.035f), Dark, Box, V(-12, 0, 18))
            .Pair(V(0.14f, 1.44f, 0.45f), V(0.08f, 0.08f, 0.08f), Dark)
            .Stage(2).Block(V(0, 1.22f, 0.34f), V(0.26f, 0.06f, 0.2f), Extra)
            .Pair(V(0.09f, 1.29f, 0.34f), V(0.06f, 0.12f, 0.06f), Extra, TaperUp);
        // These wings are thin in y and lie flat, fanned out by turns about y, unlike the bat's
        // sheets, which are thin in z.
        b.Stage(0).Limbs("Wing{s}", V(0.12f, 1.1f, -0.02f), w => w
            .Block(V(0.36f, 1.16f, -0.1f), V(0.44f, 0.03f, 0.26f), Accent, Box, V(0, 20, 0))
            .Stage(1).Block(V(0.3f, 1.13f, -0.3f), V(0.3f, 0.03f, 0.18f), Accent, Box, V(0, 45, 0))
            .Stage(2).Block(V(0.56f, 1.17f, -0.16f), V(0.12f, 0.035f, 0.12f), Extra));
        return b.Rows;
    }

    /// <summary>
    /// A four-legged plan whose growth shows mainly in added leaves, with a separate flower part at
    /// the last stage.
    /// </summary>
    public static IReadOnlyList<PartRow> Verdle()
    {
        var b = new PlanBuilder();
        // The leaves on the back are pairs tilted about z, so a single row gives both sides. Those
        // marked stage 2 sit at x 0.28, just outside the torso's half width of 0.25.
        b.Part("Body", V(0, 0.46f, 0))
            .Block(V(0, 0.48f, 0), V(0.5f, 0.36f, 0.7f), Body)
            .Block(V(0, 0.34f, 0.04f), V(0.4f, 0.1f, 0.56f), Belly)
            .Pair(V(0.12f, 0.7f, 0.08f), V(0.18f, 0.05f, 0.22f), Accent, Box, V(0, 0, 18))
            .Stage(1).Pair(V(0.14f, 0.72f, -0.16f), V(0.2f, 0.05f, 0.26f), Accent, Box, V(0, 0, 24))
            .Block(V(0, 0.7f, -0.02f), V(0.1f, 0.06f, 0.5f), Dark)
            .Stage(2).Pair(V(0.28f, 0.52f, 0.3f), V(0.06f, 0.24f, 0.16f), Accent, Box, V(0, 0, 20))
            .Pair(V(0.28f, 0.52f, 0.1f), V(0.06f, 0.26f, 0.16f), Accent, Box, V(0, 0, 24));
        // The two sprout leaves differ in size, distance and tilt (0.2 wide at x 0.08, 0.14 wide
        // at x -0.07), so they are separate blocks; a Pair would make them symmetrical.
        b.Stage(0).Part("Head", V(0, 0.58f, 0.3f))
            .Block(V(0, 0.72f, 0.5f), V(0.46f, 0.4f, 0.38f), Body)
            .Block(V(0, 0.62f, 0.7f), V(0.3f, 0.18f, 0.06f), Belly)
            .Pair(V(0.12f, 0.78f, 0.695f), V(0.12f, 0.12f, 0.03f), Eye)
            .Pair(V(0.12f, 0.77f, 0.71f), V(0.06f, 0.08f, 0.02f), Pupil)
            .Block(V(0, 1.0f, 0.48f), V(0.05f, 0.18f, 0.05f), Dark)
            .Block(V(0.08f, 1.1f, 0.48f), V(0.2f, 0.04f, 0.12f), Accent, Box, V(0, 0, 22))
            .Block(V(-0.07f, 1.08f, 0.48f), V(0.14f, 0.04f, 0.1f), Accent, Box, V(0, 0, -26))
            .Stage(1).Pair(V(0.25f, 0.82f, 0.46f), V(0.16f, 0.04f, 0.12f), Accent, Box, V(0, 0, -30))
            .Stage(2).Block(V(0, 1.2f, 0.48f), V(0.14f, 0.14f, 0.14f), Extra);
        // Each leg spans y -0.01 to 0.31 (0.15 ± 0.16). Its top sinks 0.01 into the torso, whose
        // underside is at 0.30, so no gap opens at the hip.
        b.Stage(0).Limbs("LegF{s}", V(0.16f, 0.32f, 0.22f), l => l
            .Block(V(0.16f, 0.15f, 0.22f), V(0.14f, 0.32f, 0.14f), Dark));
        // No Stage call is needed, as the front legs left the mark at 0. Adding a staged block to
        // them would require a reset here.
        b.Limbs("LegB{s}", V(0.16f, 0.32f, -0.22f), l => l
            .Block(V(0.16f, 0.15f, -0.22f), V(0.14f, 0.32f, 0.14f), Dark));
        // Each segment sits higher and further back than the last and tilts more, from -25 to -40
        // about x, which makes the tail curl upward.
        b.Part("Tail", V(0, 0.52f, -0.34f))
            .Block(V(0, 0.6f, -0.5f), V(0.06f, 0.06f, 0.26f), Dark, Box, V(-25, 0, 0))
            .Block(V(0, 0.72f, -0.66f), V(0.22f, 0.04f, 0.26f), Accent, TaperBack, V(-30, 0, 0))
            .Stage(1).Block(V(0, 0.82f, -0.82f), V(0.16f, 0.04f, 0.18f), Accent, TaperBack, V(-40, 0, 0));
        // Stage comes before Part, so every block of the flower belongs to stage 2. Two crossed
        // bars of 0.44 by 0.14 form four petals; their tops meet at y 0.98 in the same colour, so
        // the overlap does not show, and the centre rises to 1.00.
        b.Stage(2).Part("Flower", V(0, 0.68f, -0.08f))
            .Block(V(0, 0.8f, -0.08f), V(0.08f, 0.22f, 0.08f), Dark)
            .Block(V(0, 0.94f, -0.08f), V(0.44f, 0.08f, 0.14f), Extra)
            .Block(V(0, 0.94f, -0.08f), V(0.14f, 0.08f, 0.44f), Extra)
            .Block(V(0, 0.97f, -0.08f), V(0.14f, 0.06f, 0.14f), Shine);
        return b.Rows;
    }

    /// <summary>
    /// A low four-legged plan with a ridge of Glow blocks that lengthens towards the tail as the
    /// stages go up.
    /// </summary>
    public static IReadOnlyList<PartRow> Cindle()
    {
        var b = new PlanBuilder();
        // The ridge runs backwards by stage, at z 0.1, -0.12 and -0.3, so an earlier block stays
        // in place when the next one appears.
        b.Part("Body", V(0, 0.42f, 0))
            .Block(V(0, 0.42f, 0), V(0.46f, 0.34f, 0.72f), Body)
            .Block(V(0, 0.3f, 0.04f), V(0.36f, 0.1f, 0.6f), Belly)
            .Block(V(0, 0.64f, 0.1f), V(0.1f, 0.14f, 0.14f), Glow, TaperUp)
            .Stage(1).Block(V(0, 0.66f, -0.12f), V(0.12f, 0.2f, 0.14f), Glow, TaperUp)
            .Block(V(0, 0.62f, 0.1f), V(0.06f, 0.1f, 0.08f), Shine, TaperUp)
            .Stage(2).Block(V(0, 0.68f, -0.3f), V(0.12f, 0.22f, 0.14f), Glow, TaperUp)
            .Pair(V(0.24f, 0.46f, 0.02f), V(0.04f, 0.16f, 0.5f), Dark);
        // The snout's top is at y 0.59 and the eyes start at 0.60, so raising or thickening the
        // snout would cut into them. The pupils sit 0.01 further in than the eyes, at x 0.12
        // against 0.13.
        b.Stage(0).Part("Head", V(0, 0.48f, 0.32f))
            .Block(V(0, 0.58f, 0.52f), V(0.42f, 0.34f, 0.36f), Body)
            .Block(V(0, 0.5f, 0.76f), V(0.3f, 0.18f, 0.14f), Body)
            .Block(V(0, 0.44f, 0.74f), V(0.26f, 0.05f, 0.16f), Belly)
            .Pair(V(0.07f, 0.57f, 0.835f), V(0.04f, 0.03f, 0.02f), Dark)
            .Pair(V(0.13f, 0.66f, 0.695f), V(0.12f, 0.12f, 0.03f), Eye)
            .Pair(V(0.12f, 0.65f, 0.71f), V(0.05f, 0.09f, 0.02f), Pupil)
            .Stage(1).Block(V(0, 0.82f, 0.46f), V(0.12f, 0.18f, 0.14f), Glow, TaperUp)
            .Stage(2).Pair(V(0.14f, 0.84f, 0.42f), V(0.08f, 0.24f, 0.08f), Dark, TaperUp, V(-30, 0, -12))
            .Block(V(0, 0.9f, 0.5f), V(0.08f, 0.14f, 0.08f), Shine, TaperUp);
        // Leg and toes both end exactly at y 0. The toe block reaches z 0.33, 0.02 beyond the
        // leg's front, and so shows as a dark edge.
        b.Stage(0).Limbs("LegF{s}", V(0.17f, 0.3f, 0.22f), l => l
            .Block(V(0.19f, 0.14f, 0.24f), V(0.14f, 0.28f, 0.14f), Body)
            .Block(V(0.19f, 0.03f, 0.3f), V(0.14f, 0.06f, 0.06f), Dark));
        // The toes again lie on the +z side of the leg, since all feet point forward; the row is
        // not a front-to-back mirror of the front leg.
        b.Limbs("LegB{s}", V(0.17f, 0.3f, -0.22f), l => l
            .Block(V(0.19f, 0.14f, -0.22f), V(0.14f, 0.28f, 0.14f), Body)
            .Block(V(0.19f, 0.03f, -0.16f), V(0.14f, 0.06f, 0.06f), Dark));
        // The tail's end carries the flame in the same part, so the two move together. The stage 2
        // block overlaps the first flame and raises its top from y 0.75 to 0.91.
        b.Part("Tail", V(0, 0.44f, -0.36f))
            .Block(V(0, 0.42f, -0.58f), V(0.2f, 0.18f, 0.46f), Body, TaperBack, V(-12, 0, 0))
            .Block(V(0, 0.6f, -0.84f), V(0.2f, 0.3f, 0.2f), Glow, TaperUp)
            .Block(V(0, 0.58f, -0.84f), V(0.1f, 0.18f, 0.1f), Shine, TaperUp)
            .Stage(2).Block(V(0, 0.8f, -0.84f), V(0.14f, 0.22f, 0.14f), Glow, TaperUp);
        return b.Rows;
    }

    /// <summary>
    /// A slim four-legged plan that gains cheek tufts and a longer tail tip, then a chest ruff and
    /// two more tails.
    /// </summary>
    public static IReadOnlyList<PartRow> Vulpa()
    {
        var b = new PlanBuilder();
        // The stage 2 ruff is 0.48 wide on a torso of 0.4, so it stands out 0.04 on each side.
        b.Part("Body", V(0, 0.46f, 0))
            .Block(V(0, 0.48f, 0), V(0.4f, 0.34f, 0.72f), Body)
            .Block(V(0, 0.36f, 0.12f), V(0.3f, 0.12f, 0.42f), Belly)
            .Stage(2).Block(V(0, 0.6f, 0.34f), V(0.48f, 0.3f, 0.2f), Belly);
        // The dark inner ear shares the outer ear's turn of -8 about z. Both must change together,
        // or the inner one would slant across its ear.
        b.Stage(0).Part("Head", V(0, 0.6f, 0.34f))
            .Block(V(0, 0.74f, 0.5f), V(0.42f, 0.36f, 0.34f), Body)
            .Block(V(0, 0.64f, 0.74f), V(0.2f, 0.16f, 0.18f), Belly, TaperForward)
            .Block(V(0, 0.68f, 0.84f), V(0.07f, 0.06f, 0.04f), Dark)
            .Pair(V(0.12f, 0.8f, 0.675f), V(0.11f, 0.09f, 0.03f), Eye)
            .Pair(V(0.12f, 0.8f, 0.69f), V(0.05f, 0.07f, 0.02f), Pupil)
            .Pair(V(0.13f, 1.04f, 0.46f), V(0.15f, 0.28f, 0.08f), Body, TaperUp, V(0, 0, -8))
            .Pair(V(0.13f, 1.0f, 0.505f), V(0.08f, 0.18f, 0.02f), Dark, TaperUp, V(0, 0, -8))
            .Stage(1).Pair(V(0.24f, 0.66f, 0.54f), V(0.1f, 0.14f, 0.14f), Belly, TaperDown, V(0, 0, 30));
        // The dark sock is 0.13 wide around a 0.12 leg, so it covers the leg's lowest 0.1 instead
        // of lying flush with its sides.
        b.Stage(0).Limbs("LegF{s}", V(0.13f, 0.32f, 0.24f), l => l
            .Block(V(0.13f, 0.16f, 0.24f), V(0.12f, 0.32f, 0.12f), Body)
            .Block(V(0.13f, 0.05f, 0.25f), V(0.13f, 0.1f, 0.13f), Dark));
        b.Limbs("LegB{s}", V(0.13f, 0.32f, -0.24f), l => l
            .Block(V(0.13f, 0.16f, -0.24f), V(0.12f, 0.32f, 0.12f), Body)
            .Block(V(0.13f, 0.05f, -0.23f), V(0.13f, 0.1f, 0.13f), Dark));
        // Tail and tip have the same tilt, so the pale blocks continue the line of the first one;
        // a new angle needs new centres as well.
        b.Part("Tail", V(0, 0.56f, -0.36f))
            .Block(V(0, 0.7f, -0.58f), V(0.24f, 0.24f, 0.44f), Body, Box, V(-35, 0, 0))
            .Block(V(0, 0.86f, -0.8f), V(0.22f, 0.22f, 0.16f), Belly, Box, V(-35, 0, 0))
            .Stage(1).Block(V(0, 0.96f, -0.92f), V(0.14f, 0.14f, 0.12f), Belly, Box, V(-35, 0, 0));
        // The side tails are parts of their own, with pivots 0.08 either side of the middle
        // tail's, so each can turn separately.
        b.Stage(2).Part("Tail2", V(0.08f, 0.56f, -0.36f))
            .Block(V(0.22f, 0.66f, -0.56f), V(0.2f, 0.2f, 0.4f), Body, Box, V(-28, 35, 0))
            .Block(V(0.36f, 0.8f, -0.76f), V(0.18f, 0.18f, 0.14f), Belly, Box, V(-28, 35, 0));
        // A hand-written mirror of "Tail2": x and the turn about y change sign, the rest is equal.
        // Edit both together. The stage 2 mark still holds from the part above.
        b.Part("Tail3", V(-0.08f, 0.56f, -0.36f))
            .Block(V(-0.22f, 0.66f, -0.56f), V(0.2f, 0.2f, 0.4f), Body, Box, V(-28, -35, 0))
            .Block(V(-0.36f, 0.8f, -0.76f), V(0.18f, 0.18f, 0.14f), Belly, Box, V(-28, -35, 0));
        return b.Rows;
    }

    /// <summary>
    /// A squat, wide plan: the torso is 0.72 across and only 0.5 high, with its underside at y
    /// 0.13.
    /// </summary>
    public static IReadOnlyList<PartRow> Murkle()
    {
        var b = new PlanBuilder();
        // The patches on the back are single blocks at uneven places, so the pattern is not
        // symmetrical. The first spans y 0.62 to 0.70 and so is sunk 0.01 into the torso's top at
        // 0.63.
        b.Part("Body", V(0, 0.36f, 0))
            .Block(V(0, 0.38f, -0.04f), V(0.72f, 0.5f, 0.6f), Body)
            .Block(V(0, 0.2f, 0.1f), V(0.6f, 0.14f, 0.42f), Belly)
            .Block(V(0.14f, 0.66f, -0.12f), V(0.2f, 0.08f, 0.2f), Accent)
            .Stage(1).Block(V(-0.18f, 0.65f, -0.02f), V(0.24f, 0.08f, 0.18f), Accent)
            .Block(V(0.05f, 0.66f, -0.26f), V(0.16f, 0.06f, 0.14f), Accent)
            .Pair(V(0.37f, 0.3f, 0.0f), V(0.04f, 0.18f, 0.06f), Accent, TaperDown)
            .Stage(2).Block(V(0, 0.7f, -0.14f), V(0.08f, 0.14f, 0.08f), Dark, TaperUp)
            .Block(V(0, 0.68f, -0.34f), V(0.08f, 0.12f, 0.08f), Dark, TaperUp)
            .Pair(V(0.2f, 0.68f, -0.3f), V(0.08f, 0.12f, 0.08f), Dark, TaperUp);
        // The eyes sit on bumps rising above the head, so their depth follows the bumps and not
        // the face: bump front z 0.47, eye 0.485, pupil 0.50. Moving a bump means moving both with
        // it.
        b.Stage(0).Part("Head", V(0, 0.5f, 0.22f))
            .Block(V(0, 0.56f, 0.36f), V(0.64f, 0.3f, 0.3f), Body)
            .Block(V(0, 0.46f, 0.515f), V(0.44f, 0.05f, 0.02f), Dark)
            .Pair(V(0.1f, 0.44f, 0.52f), V(0.05f, 0.06f, 0.02f), Teeth, TaperDown)
            .Pair(V(0.2f, 0.78f, 0.38f), V(0.2f, 0.18f, 0.18f), Body)
            .Pair(V(0.2f, 0.8f, 0.475f), V(0.15f, 0.13f, 0.02f), Eye)
            .Pair(V(0.2f, 0.8f, 0.49f), V(0.04f, 0.11f, 0.02f), Pupil)
            .Stage(1).Pair(V(0.2f, 0.9f, 0.38f), V(0.22f, 0.05f, 0.2f), Dark)
            .Stage(2).Pair(V(0.24f, 0.34f, 0.48f), V(0.05f, 0.22f, 0.05f), Accent, TaperDown)
            .Block(V(0, 0.32f, 0.48f), V(0.05f, 0.18f, 0.05f), Accent, TaperDown);
        // The stubby legs span y 0 to 0.16 and go 0.03 into the torso.
        b.Stage(0).Limbs("LegF{s}", V(0.24f, 0.18f, 0.16f), l => l
            .Block(V(0.26f, 0.08f, 0.18f), V(0.18f, 0.16f, 0.18f), Dark));
        b.Limbs("LegB{s}", V(0.24f, 0.18f, -0.22f), l => l
            .Block(V(0.26f, 0.08f, -0.22f), V(0.18f, 0.16f, 0.18f), Dark));
        b.Part("Tail", V(0, 0.3f, -0.34f))
            .Block(V(0, 0.24f, -0.46f), V(0.24f, 0.14f, 0.22f), Body, TaperBack)
            .Stage(1).Block(V(0, 0.22f, -0.62f), V(0.16f, 0.1f, 0.14f), Accent, TaperBack);
        return b.Rows;
    }

    /// <summary>
    /// A floating plan without legs, ending at y 0.38. It uses neither the Body nor the Belly
    /// colour slot; Glow fills the main blocks instead.
    /// </summary>
    public static IReadOnlyList<PartRow> Glim()
    {
        var b = new PlanBuilder();
        // Three blocks, each narrower than the one above, form a tapering drop. They overlap
        // slightly, the first two between y 0.69 and 0.71, so the outline stays closed.
        b.Part("Body", V(0, 0.92f, 0))
            .Block(V(0, 0.92f, 0), V(0.44f, 0.46f, 0.4f), Glow)
            .Block(V(0, 0.62f, 0), V(0.3f, 0.18f, 0.28f), Glow, TaperDown)
            .Block(V(0, 0.46f, 0), V(0.14f, 0.16f, 0.14f), Accent, TaperDown)
            .Block(V(0, 0.9f, 0.205f), V(0.2f, 0.2f, 0.02f), Shine)
            .Stage(1).Pair(V(0.25f, 1.08f, -0.08f), V(0.06f, 0.22f, 0.06f), Accent, TaperUp, V(0, 0, -20))
            .Stage(2).Pair(V(0.3f, 0.8f, -0.1f), V(0.07f, 0.26f, 0.07f), Accent, TaperDown, V(0, 0, 24))
            .Block(V(0, 1.0f, -0.24f), V(0.08f, 0.3f, 0.08f), Accent, TaperUp, V(-20, 0, 0));
        // At stage 1, four bars frame the shining cube on the stalk. They start 0.115 from its
        // centre while the cube ends at 0.07, which leaves a gap of 0.045, and being 0.2 long they
        // leave the corners open.
        b.Stage(0).Part("Head", V(0, 1.14f, 0))
            .Block(V(0, 1.34f, 0.02f), V(0.52f, 0.44f, 0.44f), Glow)
            .Pair(V(0.12f, 1.36f, 0.245f), V(0.1f, 0.15f, 0.02f), Pupil)
            .Pair(V(0.1f, 1.4f, 0.255f), V(0.04f, 0.04f, 0.01f), Eye)
            .Block(V(0, 1.24f, 0.245f), V(0.1f, 0.03f, 0.02f), Dark)
            .Block(V(0, 1.66f, 0), V(0.04f, 0.22f, 0.04f), Accent)
            .Block(V(0, 1.82f, 0), V(0.14f, 0.14f, 0.14f), Shine)
            .Stage(1).Block(V(0.14f, 1.82f, 0), V(0.05f, 0.05f, 0.2f), Accent)
            .Block(V(-0.14f, 1.82f, 0), V(0.05f, 0.05f, 0.2f), Accent)
            .Block(V(0, 1.82f, 0.14f), V(0.2f, 0.05f, 0.05f), Accent)
            .Block(V(0, 1.82f, -0.14f), V(0.2f, 0.05f, 0.05f), Accent)
            .Stage(2).Pair(V(0.18f, 1.62f, 0.0f), V(0.08f, 0.2f, 0.08f), Shine, TaperUp, V(0, 0, -25));
        b.Stage(0).Limbs("Wing{s}", V(0.22f, 0.98f, 0), w => w
            .Block(V(0.32f, 0.92f, 0.02f), V(0.14f, 0.22f, 0.12f), Glow, TaperDown, V(0, 0, 20))
            .Stage(2).Block(V(0.4f, 0.8f, 0.02f), V(0.1f, 0.1f, 0.1f), Shine));
        return b.Rows;
    }

    /// <summary>
    /// A low, long plan on four legs; the last stage adds a row of spikes as its own part.
    /// </summary>
    public static IReadOnlyList<PartRow> Rat()
    {
        var b = new PlanBuilder();
        b.Part("Body", V(0, 0.36f, 0))
            .Block(V(0, 0.36f, -0.02f), V(0.42f, 0.32f, 0.6f), Body)
            .Block(V(0, 0.24f, 0.06f), V(0.32f, 0.08f, 0.42f), Belly)
            .Stage(1).Block(V(0, 0.54f, 0.08f), V(0.1f, 0.06f, 0.32f), Dark)
            .Pair(V(0.22f, 0.42f, 0.08f), V(0.02f, 0.08f, 0.12f), Belly, Box, V(0, 0, 30));
        // The whiskers run from x 0.06 to 0.22 before their turn, so they begin inside the snout,
        // whose half width is 0.1. The stage 2 streak is a Block and not a Pair, so it marks one
        // side of the face only.
        b.Stage(0).Part("Head", V(0, 0.42f, 0.28f))
            .Block(V(0, 0.48f, 0.42f), V(0.34f, 0.28f, 0.3f), Body)
            .Block(V(0, 0.44f, 0.64f), V(0.2f, 0.16f, 0.16f), Body, TaperForward)
            .Block(V(0, 0.47f, 0.73f), V(0.06f, 0.05f, 0.04f), Accent)
            .Pair(V(0.03f, 0.34f, 0.66f), V(0.04f, 0.06f, 0.02f), Teeth)
            .Pair(V(0.1f, 0.54f, 0.575f), V(0.09f, 0.09f, 0.03f), Eye)
            .Pair(V(0.1f, 0.54f, 0.59f), V(0.05f, 0.06f, 0.02f), Pupil)
            .Pair(V(0.17f, 0.72f, 0.36f), V(0.22f, 0.22f, 0.05f), Body)
            .Pair(V(0.17f, 0.72f, 0.39f), V(0.14f, 0.14f, 0.02f), Accent)
            .Pair(V(0.14f, 0.45f, 0.68f), V(0.16f, 0.012f, 0.012f), Dark, Box, V(0, 15, 0))
            .Stage(1).Block(V(0, 0.66f, 0.34f), V(0.06f, 0.1f, 0.18f), Dark, TaperUp)
            .Stage(2).Block(V(0.12f, 0.56f, 0.58f), V(0.02f, 0.16f, 0.02f), Accent, Box, V(0, 0, 40));
        b.Stage(0).Limbs("LegF{s}", V(0.14f, 0.24f, 0.16f), l => l
            .Block(V(0.15f, 0.1f, 0.2f), V(0.1f, 0.2f, 0.1f), Accent));
        // Unlike the front legs, these have a thicker upper block and a separate foot, which
        // reaches z -0.09, 0.04 ahead of the leg.
        b.Limbs("LegB{s}", V(0.14f, 0.24f, -0.2f), l => l
            .Block(V(0.16f, 0.1f, -0.2f), V(0.12f, 0.2f, 0.14f), Body)
            .Block(V(0.16f, 0.02f, -0.16f), V(0.12f, 0.04f, 0.14f), Accent));
        // The long block starts at z -0.28, inside the torso that ends at -0.32, so the tail stays
        // joined when it swings.
        b.Part("Tail", V(0, 0.32f, -0.3f))
            .Block(V(0, 0.3f, -0.66f), V(0.06f, 0.06f, 0.76f), Accent, TaperBack, V(-8, 0, 0))
            .Stage(2).Block(V(0, 0.36f, -1.0f), V(0.1f, 0.1f, 0.1f), Dark, TaperBack);
        // The pivot's y of 0.52 is the torso's top (0.36 + 0.16), so the spikes turn from their
        // base. Each reaches below that height, which hides its foot in the back.
        b.Stage(2).Part("Spikes", V(0, 0.52f, -0.02f))
            .Block(V(0, 0.6f, 0.16f), V(0.08f, 0.18f, 0.08f), Dark, TaperUp)
            .Block(V(0, 0.62f, -0.04f), V(0.1f, 0.22f, 0.1f), Dark, TaperUp)
            .Block(V(0, 0.6f, -0.22f), V(0.08f, 0.18f, 0.08f), Dark, TaperUp)
            .Pair(V(0.13f, 0.58f, -0.1f), V(0.07f, 0.16f, 0.07f), Dark, TaperUp, V(0, 0, -25));
        return b.Rows;
    }

    /// <summary>
    /// The upright plan: it stands on one pair of legs, and its arms use the "Wing" part names.
    /// </summary>
    public static IReadOnlyList<PartRow> Waterboy()
    {
        var b = new PlanBuilder();
        // The stage 2 plates lie against the back, the outer one ending at z -0.27. The stage 1
        // fin reaches about -0.31, so it still shows through them.
        b.Part("Body", V(0, 0.56f, 0))
            .Block(V(0, 0.58f, 0), V(0.46f, 0.5f, 0.36f), Body)
            .Block(V(0, 0.54f, 0.175f), V(0.32f, 0.36f, 0.04f), Belly)
            .Stage(1).Block(V(0, 0.72f, -0.22f), V(0.06f, 0.3f, 0.18f), Accent, TaperUp, V(-15, 0, 0))
            .Stage(2).Block(V(0, 0.62f, -0.21f), V(0.38f, 0.4f, 0.08f), Dark)
            .Block(V(0, 0.62f, -0.25f), V(0.28f, 0.3f, 0.04f), Extra);
        b.Stage(0).Part("Head", V(0, 0.82f, 0))
            .Block(V(0, 1.02f, 0.02f), V(0.5f, 0.4f, 0.42f), Body)
            .Block(V(0, 1.3f, -0.02f), V(0.06f, 0.2f, 0.32f), Accent, TaperUp)
            .Pair(V(0.28f, 1.02f, 0.0f), V(0.06f, 0.2f, 0.16f), Accent, TaperUp, V(0, 0, -30))
            .Pair(V(0.12f, 1.06f, 0.235f), V(0.13f, 0.14f, 0.03f), Eye)
            .Pair(V(0.11f, 1.05f, 0.25f), V(0.07f, 0.09f, 0.02f), Pupil)
            .Block(V(0, 0.92f, 0.235f), V(0.12f, 0.04f, 0.02f), Dark)
            .Pair(V(0.2f, 0.94f, 0.235f), V(0.05f, 0.03f, 0.01f), Belly)
            .Stage(2).Block(V(0, 1.4f, 0.06f), V(0.18f, 0.12f, 0.12f), Extra)
            .Pair(V(0.12f, 1.36f, 0.04f), V(0.06f, 0.16f, 0.06f), Extra, TaperUp, V(0, 0, -20));
        // The pivot is at the shoulder, at y 0.74, while the blocks hang below it, so a turn
        // swings the whole arm.
        b.Stage(0).Limbs("Wing{s}", V(0.24f, 0.74f, 0), w => w
            .Block(V(0.31f, 0.6f, 0.02f), V(0.1f, 0.3f, 0.16f), Accent, TaperDown, V(0, 0, 12))
            .Stage(1).Block(V(0.35f, 0.46f, 0.02f), V(0.08f, 0.14f, 0.22f), Accent, Box, V(0, 0, 12)));
        // The wings ended on stage 1, so the mark is reset; otherwise the first stage would have
        // no legs. The foot runs from z -0.07 to 0.19, mostly ahead of the leg, and rests on y 0.
        b.Stage(0).Limbs("Leg{s}", V(0.12f, 0.32f, 0), l => l
            .Block(V(0.12f, 0.16f, 0.0f), V(0.14f, 0.32f, 0.16f), Body)
            .Block(V(0.12f, 0.03f, 0.06f), V(0.18f, 0.06f, 0.26f), Accent));
        // The end block is wide and thin (0.34 by 0.05), a flat fin, and starts inside the stem,
        // which reaches z -0.45 while the fin begins at -0.39.
        b.Part("Tail", V(0, 0.4f, -0.18f))
            .Block(V(0, 0.3f, -0.34f), V(0.1f, 0.1f, 0.22f), Body, TaperBack)
            .Block(V(0, 0.26f, -0.48f), V(0.34f, 0.05f, 0.18f), Accent, TaperBack);
        return b.Rows;
    }
}
