/*
 * Builds each outfit accessory from a few scaled primitive meshes and submits them to the scene
 * renderer. Draw picks the recipe by accessory kind, and Part passes each mesh with its finished
 * matrix and colour to the renderer. System.Numerics matrices act on row vectors, so a product
 * reads left to right: size the mesh, turn it, move it into place, then apply the head or torso
 * matrix. Swapping factors changes the shape or the pivot. The class keeps no state between calls
 * beyond the renderer and the cone mesh it was given.
 */
using System.Numerics;
using Quillmoth.Engine.Rendering;
using EngineColor = Quillmoth.Engine.Core.Color;
using EngineMesh = Quillmoth.Engine.Rendering.Mesh;

namespace Quillmoth.Desktop.Rendering;

/// <summary>
/// Draws what an outfit adds to the runner figure (hats, hair styles, ears, a cape or a backpack)
/// from primitives, in the figure's head or torso space (one unit is the figure's height, +z
/// forward). The figure art calls it after the head for outfits that have one.
/// </summary>
internal sealed class AccessoryArt
{
    /// <summary>
    /// Radians per degree. Rx and Rz apply it themselves, so their arguments stay in degrees, while
    /// direct MathF.Sin and MathF.Cos calls need it applied first.
    /// </summary>
    private const float deg = MathF.PI / 180f;

    private static readonly EngineColor gold = EngineColor.FromHex("FFD23F");
    private static readonly EngineColor gem = EngineColor.FromHex("E63946");
    private static readonly EngineColor horn = EngineColor.FromHex("F4EBD0");

    private readonly SceneRenderer r;
    /// <summary>
    /// Supplied by the caller and not released here, so it has to stay usable for as long as Draw
    /// is called.
    /// </summary>
    private readonly EngineMesh cone;

    public AccessoryArt(SceneRenderer renderer, EngineMesh cone)
    {
        r = renderer;
        this.cone = cone;
    }

    /// <summary>
    /// The head and torso matrices must already place those body parts in the world for this frame.
    /// Only the cape and the backpack follow the torso. The hair colour matters just to the
    /// ponytail and the bun, whose tie or band takes the accessory colour instead; an accessory
    /// without a case draws nothing.
    /// </summary>
    public void Draw(in OutfitLook look, in Matrix4x4 head, in Matrix4x4 torso, EngineColor hair)
    {
        EngineColor c = look.AccessoryColor;
        switch (look.Accessory)
        {
            case OutfitAccessory.Cap:
                Part(EngineMesh.Sphere, S(0.275f, 0.17f, 0.275f) * T(0f, 0.065f, -0.01f) * head, c);
                Part(EngineMesh.Cube, S(0.2f, 0.018f, 0.13f) * Rx(-8f) * T(0f, 0.075f, 0.135f) * head, Shade(c, 0.8f));
                Part(EngineMesh.Sphere, S(0.03f) * T(0f, 0.15f, -0.01f) * head, Shade(c, 0.8f));
                break;
            case OutfitAccessory.Beanie:
                Part(EngineMesh.Sphere, S(0.28f, 0.22f, 0.28f) * T(0f, 0.055f, -0.015f) * head, c);
                // The band is slightly wider than the cap, 0.282 against 0.28, so it stands proud
                // of the surface instead of being hidden in it.
                Part(EngineMesh.Cylinder, S(0.282f, 0.02f, 0.282f) * T(0f, 0.045f, -0.015f) * head, Shade(c, 0.82f));
                Part(EngineMesh.Sphere, S(0.085f) * T(0f, 0.175f, -0.02f) * head, EngineColor.White);
                break;
            case OutfitAccessory.Headband:
                Part(EngineMesh.Cylinder, S(0.268f, 0.022f, 0.268f) * T(0f, 0.06f, -0.006f) * head, c);
                // A positive turn about x swings the lower end of each tail backwards, away from
                // the neck. The two tails differ in angle, length and height, so they don't look
                // like mirrored copies.
                Part(EngineMesh.Cube, S(0.02f, 0.09f, 0.035f) * Rx(30f) * T(0.03f, 0.03f, -0.14f) * head, c);
                Part(EngineMesh.Cube, S(0.02f, 0.08f, 0.035f) * Rx(20f) * T(-0.03f, 0.035f, -0.14f) * head, c);
                break;
            case OutfitAccessory.TopHat:
                Part(EngineMesh.Cylinder, S(0.34f, 0.012f, 0.34f) * T(0f, 0.11f, -0.01f) * head, c);
                Part(EngineMesh.Cylinder, S(0.2f, 0.1f, 0.2f) * T(0f, 0.21f, -0.01f) * head, c);
                Part(EngineMesh.Cylinder, S(0.205f, 0.018f, 0.205f) * T(0f, 0.14f, -0.01f) * head, Contrast(c));
                break;
            case OutfitAccessory.Crown:
                Part(EngineMesh.Cylinder, S(0.2f, 0.03f, 0.2f) * T(0f, 0.15f, -0.01f) * head, c, unlit: 0.15f);
                for (int k = 0; k < 5; k++)
                {
                    // Five points at 72 degrees fill the circle. With k = 0 the sine is 0 and the
                    // cosine 1, which puts a point at z = 0.085 - 0.01 = 0.075, straight ahead;
                    // the -0.01 keeps the ring centred on the band.
                    float a = k * 72f * deg;
                    Part(cone, S(0.05f, 0.08f, 0.05f) * T(MathF.Sin(a) * 0.085f, 0.21f, MathF.Cos(a) * 0.085f - 0.01f) * head, c, unlit: 0.15f);
                }
                Part(EngineMesh.Sphere, S(0.035f) * T(0f, 0.15f, 0.095f) * head, gem, unlit: 0.3f);
                break;
            case OutfitAccessory.Mohawk:
                Part(EngineMesh.Sphere, S(0.07f, 0.2f, 0.3f) * T(0f, 0.15f, -0.025f) * head, c);
                break;
            case OutfitAccessory.Ponytail:
                Part(EngineMesh.Sphere, S(0.09f) * T(0f, 0.07f, -0.135f) * head, c);
                Part(EngineMesh.Capsule, S(0.075f, 0.085f, 0.075f) * Rx(-25f) * T(0f, -0.02f, -0.17f) * head, hair);
                break;
            case OutfitAccessory.Spikes:
                for (int k = 0; k < 5; k++)
                {
                    // Runs through -64, -32, 0, 32 and 64, a fan symmetric about the middle spike.
                    // It stays in degrees because Rz converts it.
                    float a = (k - 2) * 32f;
                    // The first translation lifts the cone 0.1 off the pivot before the turns, so
                    // they swing it around the head rather than spin it in place. The tilt of -40
                    // leans it back, Rz spreads the fan, and the last translation sets the pivot.
                    // The middle spike's origin lands near (0, 0.117, -0.084).
                    Part(cone, S(0.09f, 0.17f, 0.09f) * T(0f, 0.1f, 0f) * Rx(-40f) * Rz(a) * T(0f, 0.04f, -0.02f) * head, c);
                }
                break;
            case OutfitAccessory.Helmet:
                Part(EngineMesh.Sphere, S(0.3f, 0.25f, 0.3f) * T(0f, 0.045f, -0.012f) * head, c);
                // A narrow sphere, slightly larger than the shell in height and depth (0.255 and
                // 0.305 against 0.25 and 0.3), breaks through it as a stripe from front to back.
                // Enlarging the shell alone would bury the stripe.
                Part(EngineMesh.Sphere, S(0.05f, 0.255f, 0.305f) * T(0f, 0.046f, -0.012f) * head, Contrast(c));
                break;
            case OutfitAccessory.CatEars:
                // Stepping by 2 gives just -1 and 1, one pass per side. Multiplying x by side
                // mirrors the position, and negating it in Rz makes both tips lean outwards.
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(cone, S(0.08f, 0.1f, 0.05f) * Rz(-side * 20f) * T(side * 0.075f, 0.15f, -0.02f) * head, c);
                }
                break;
            case OutfitAccessory.BunnyEars:
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(EngineMesh.Capsule, S(0.055f, 0.085f, 0.03f) * Rz(-side * 12f) * T(side * 0.05f, 0.22f, -0.02f) * head, c);
                    // Shares the outer ear's turn, x and y so that it stays centred on it, and
                    // sits 0.015 further forward to show on the front.
                    Part(EngineMesh.Capsule, S(0.03f, 0.06f, 0.01f) * Rz(-side * 12f) * T(side * 0.05f, 0.22f, -0.005f) * head, EngineColor.FromHex("FF8FAB"));
                }
                break;
            case OutfitAccessory.Bun:
                Part(EngineMesh.Sphere, S(0.12f) * T(0f, 0.16f, -0.06f) * head, hair);
                Part(EngineMesh.Cylinder, S(0.09f, 0.012f, 0.09f) * Rx(-25f) * T(0f, 0.12f, -0.045f) * head, c);
                break;
            case OutfitAccessory.Afro:
                Part(EngineMesh.Sphere, S(0.36f, 0.32f, 0.35f) * T(0f, 0.075f, -0.04f) * head, c);
                break;
            case OutfitAccessory.Horns:
                Part(EngineMesh.Sphere, S(0.28f, 0.21f, 0.28f) * T(0f, 0.055f, -0.015f) * head, c);
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(cone, S(0.055f, 0.13f, 0.055f) * Rz(-side * 55f) * T(side * 0.14f, 0.12f, -0.01f) * head, horn);
                }
                break;
            case OutfitAccessory.Headphones:
                Part(EngineMesh.Cube, S(0.29f, 0.025f, 0.045f) * T(0f, 0.15f, -0.01f) * head, Shade(c, 0.7f));
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(EngineMesh.Cube, S(0.025f, 0.11f, 0.04f) * T(side * 0.142f, 0.09f, -0.01f) * head, Shade(c, 0.7f));
                    // The quarter turn lays the cylinder's thin y axis along x, so the cup lies
                    // flat against the side of the head.
                    Part(EngineMesh.Cylinder, S(0.1f, 0.025f, 0.1f) * Rz(90f) * T(side * 0.135f, 0f, -0.01f) * head, c);
                }
                break;
            case OutfitAccessory.Antennae:
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(EngineMesh.Capsule, S(0.018f, 0.06f, 0.018f) * Rz(-side * 20f) * T(side * 0.05f, 0.19f, -0.01f) * head, Shade(c, 0.75f));
                    // The ball's position is worked out by hand to meet the leaning stalk's tip:
                    // 0.045 further out and 0.1 higher than the stalk's centre. Change the stalk's
                    // angle, length or place and this must move too.
                    Part(EngineMesh.Sphere, S(0.055f) * T(side * 0.095f, 0.29f, -0.01f) * head, c, unlit: 0.2f);
                }
                break;
            case OutfitAccessory.Bandana:
                Part(EngineMesh.Sphere, S(0.275f, 0.19f, 0.275f) * T(0f, 0.05f, -0.015f) * head, c);
                Part(EngineMesh.Sphere, S(0.06f, 0.05f, 0.05f) * T(0f, 0.04f, -0.14f) * head, Shade(c, 0.85f));
                Part(EngineMesh.Cube, S(0.03f, 0.09f, 0.02f) * Rz(18f) * T(0.02f, -0.01f, -0.145f) * head, Shade(c, 0.85f));
                break;
            case OutfitAccessory.PointyHat:
                Part(EngineMesh.Cylinder, S(0.36f, 0.012f, 0.36f) * T(0f, 0.1f, -0.01f) * head, c);
                Part(cone, S(0.24f, 0.32f, 0.24f) * Rx(-10f) * T(0f, 0.26f, -0.03f) * head, c);
                Part(EngineMesh.Sphere, S(0.04f) * T(0f, 0.18f, 0.1f) * head, gold, unlit: 0.4f);
                break;
            case OutfitAccessory.CowboyHat:
                Part(EngineMesh.Cylinder, S(0.44f, 0.012f, 0.4f) * T(0f, 0.1f, -0.01f) * head, c);
                Part(EngineMesh.Sphere, S(0.23f, 0.18f, 0.21f) * T(0f, 0.15f, -0.01f) * head, c);
                Part(EngineMesh.Cylinder, S(0.235f, 0.018f, 0.215f) * T(0f, 0.12f, -0.01f) * head, Shade(c, 0.6f));
                break;
            case OutfitAccessory.Cape:
            {
                // Hangs from the shoulders and flares out behind.
                Matrix4x4 cape = Rx(-14f) * T(0f, 0.27f, -0.1f) * torso;
                // The sheet is moved down before the shared cape matrix turns it, so it pivots at
                // the shoulder line rather than about its own middle.
                Part(EngineMesh.Cube, S(0.27f, 0.36f, 0.018f) * T(0f, -0.17f, 0f) * cape, c);
                Part(EngineMesh.Cube, S(0.2f, 0.03f, 0.05f) * T(0f, 0.0f, 0.02f) * cape, Shade(c, 0.8f));
                break;
            }
            case OutfitAccessory.Backpack:
                Part(EngineMesh.Cube, S(0.19f, 0.2f, 0.09f) * T(0f, 0.17f, -0.12f) * torso, c);
                // Slightly wider and deeper than the bag, so the flap covers its top edges instead
                // of sharing their surfaces.
                Part(EngineMesh.Cube, S(0.195f, 0.06f, 0.095f) * T(0f, 0.25f, -0.125f) * torso, Shade(c, 0.8f));
                Part(EngineMesh.Cube, S(0.12f, 0.07f, 0.03f) * T(0f, 0.12f, -0.17f) * torso, Shade(c, 1.15f));
                break;
        }
    }

    private void Part(EngineMesh mesh, in Matrix4x4 m, EngineColor c, float unlit = 0f) => r.DrawPart(mesh, m, c, unlit: unlit);

    private static Matrix4x4 S(float s) => Matrix4x4.CreateScale(s);

    private static Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    private static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Rx(float degrees) => Matrix4x4.CreateRotationX(degrees * deg);

    private static Matrix4x4 Rz(float degrees) => Matrix4x4.CreateRotationZ(degrees * deg);

    /// <summary>
    /// Factors below 1 darken and those above 1 lighten. Each channel is capped at 1, so 0.9 times
    /// 1.15, or 1.035, becomes 1; alpha is kept.
    /// </summary>
    private static EngineColor Shade(EngineColor c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);

    /// <summary>White on dark colours, dark on light ones: stripes and bands that show.</summary>
    private static EngineColor Contrast(EngineColor c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f > 0.6f ? EngineColor.FromHex("23232B") : EngineColor.White;
}
