namespace Zuvella.Desktop.Rendering;

/// <summary>
/// The GLSL both lit shaders share: the view and lamp uniforms, the lamps' light (kept in each
/// lamp's room, and stopped by what stands between it and the pixel for the lamps that have a
/// shadow this frame), the darkening of a room's corners, the fog and the tone curve. Her figure and the house must be lit alike, or she
/// stands out from the room she is in; one copy keeps them so.
/// </summary>
internal static class ShaderLighting
{
    /// <summary>Declarations; goes after a fragment shader's inputs.</summary>
    public const string Declarations = """
        #define MAX_LIGHTS 8
        #define ROOM_SPILL 0.4
        // How far past a room's faces a lamp's box reaches (the picker's room margin).
        #define ROOM_MARGIN 0.1
        #define CORNER_REACH 0.6
        #define CORNER_DEPTH 0.5
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform float filmic;
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform vec3 lightBoxMin[MAX_LIGHTS];
        uniform vec3 lightBoxMax[MAX_LIGHTS];
        // Per lamp, its row of six views in the shadow texture, or -1 for none.
        uniform int lightShadow[MAX_LIGHTS];
        uniform sampler2D shadowAtlas;
        uniform vec3 shadowFaceRight[6];
        uniform vec3 shadowFaceUp[6];
        // Texels along a view's side, then one over the texture's width and height.
        uniform vec3 shadowTexel;

        // How much of lamp (in row slot) reaches p: 1 in the open, 0 behind a caster, in between
        // along a shadow's edge. The views hold distance from the lamp over its reach.
        float lampShare(int slot, vec3 p, vec3 n, vec3 lamp, float range)
        {
            vec3 d = p - lamp;
            // Lifted off the surface by about a texel's width at that distance, so no face shadows itself.
            d += n * (3.0 * length(d) / shadowTexel.x);
            vec3 a = abs(d);
            int face;
            float major;
            if (a.x >= a.y && a.x >= a.z) { face = d.x > 0.0 ? 0 : 1; major = a.x; }
            else if (a.y >= a.z) { face = d.y > 0.0 ? 2 : 3; major = a.y; }
            else { face = d.z > 0.0 ? 4 : 5; major = a.z; }
            vec2 square = vec2(dot(d, shadowFaceRight[face]), dot(d, shadowFaceUp[face])) / major;
            float size = shadowTexel.x;
            // Kept a texel inside the view, so no tap reads its neighbour.
            vec2 t = clamp((square * 0.5 + 0.5) * size, vec2(1.0), vec2(size - 1.0)) - 0.5;
            vec2 cell = floor(t);
            vec2 w = t - cell;
            vec2 origin = vec2(float(face), float(slot)) * size + cell + 0.5;
            float reference = (length(d) - 0.02) / range;
            vec2 texel = shadowTexel.yz;
            // Four neighbouring texels, each in or out, blended by where p falls between them: a soft edge for four reads.
            float s00 = step(reference, texture(shadowAtlas, origin * texel).r);
            float s10 = step(reference, texture(shadowAtlas, (origin + vec2(1.0, 0.0)) * texel).r);
            float s01 = step(reference, texture(shadowAtlas, (origin + vec2(0.0, 1.0)) * texel).r);
            float s11 = step(reference, texture(shadowAtlas, (origin + vec2(1.0, 1.0)) * texel).r);
            return mix(mix(s00, s10, w.x), mix(s01, s11, w.x), w.y);
        }

        // Adds the lamps' diffuse light and a faint sheen (of strength sheen) to lit.
        // How much of a room's light gets into its corners: less within CORNER_REACH of where its
        // floor, walls and ceiling meet, from the box of the room p is in (the rooms are boxes, so
        // the distance to their faces is all a corner needs); past a face, as far as the light
        // spills, as much as at the face, so a doorway's threshold has no seam. A face's own axis
        // does not count, and a wall's foot and head are shaded with its own shape.
        float cornerShade(vec3 boxMin, vec3 boxMax, vec3 p, vec3 n)
        {
            vec3 an = abs(n);
            vec3 near = 1.0 - smoothstep(vec3(0.0), vec3(CORNER_REACH), min(p - boxMin, boxMax - p) - ROOM_MARGIN);
            float k = (an.y >= an.x && an.y >= an.z) ? near.x + near.z - near.x * near.z : (an.x >= an.z ? near.z : near.x);
            return 1.0 - CORNER_DEPTH * k;
        }

        // Set by addLamps: the corner shading of the room of the first lamp that reaches p (see cornerShade), 1 when none does.
        float roomShade = 1.0;

        vec3 addLamps(vec3 lit, vec3 base, vec3 n, vec3 v, float sheen, vec3 fragPosition)
        {
            // The room is picked in the loop and shaded once after it: a software renderer runs
            // every branch in the loop at every pixel, so the loop only keeps a box.
            vec3 roomMin = vec3(0.0);
            vec3 roomMax = vec3(0.0);
            bool inRoom = false;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist2 = dot(d, d);
                float range = lightRange[i];
                float range2 = range * range;
                // Neighbouring pixels mostly agree, so the branch skips whole blocks of far lamps.
                if (dist2 >= range2)
                {
                    continue;
                }
                // A lamp's light is kept in its room, shadow or not: full inside, gone half a metre
                // past a face (a doorway glows a little, the next room not at all).
                vec3 outside = max(max(lightBoxMin[i] - fragPosition, fragPosition - lightBoxMax[i]), vec3(0.0));
                float spill = dot(outside, outside);
                if (spill >= ROOM_SPILL * ROOM_SPILL)
                {
                    continue;
                }
                if (!inRoom)
                {
                    roomMin = lightBoxMin[i];
                    roomMax = lightBoxMax[i];
                    inRoom = true;
                }
                // Squared distances throughout: one inverse square root instead of a root and two divisions.
                vec3 l = d * inversesqrt(max(dist2, 1e-8));
                float diffuse = dot(n, l);
                if (diffuse <= 0.0)
                {
                    continue;
                }
                // Inverse-square falloff, windowed so the light reaches exactly zero at its range.
                float window = 1.0 - dist2 / range2;
                float att = window * window / (1.0 + 0.35 * dist2) * (1.0 - sqrt(spill) * (1.0 / ROOM_SPILL));
        #ifndef NO_LAMP_SHADOWS
                int slot = lightShadow[i];
                if (slot >= 0)
                {
                    att *= lampShare(slot, fragPosition, n, lightPos[i], range);
                    if (att <= 0.0)
                    {
                        continue;
                    }
                }
        #endif
                // The half vector to the power of 32 by squaring, far cheaper than pow.
                float s = max(dot(n, normalize(l + v)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                lit += (base * diffuse + vec3(s * sheen)) * lightColor[i] * att;
            }
            roomShade = inRoom ? cornerShade(roomMin, roomMax, fragPosition, n) : 1.0;
            return lit;
        }

        vec3 fogged(vec3 lit, float eyeDistance)
        {
            if (fogDistance > 0.0)
            {
                float f = min(eyeDistance / fogDistance, 1.0);
                lit = mix(lit, fogColor, 1.0 - exp(-4.0 * f * f));
            }
            return lit;
        }

        // Linear light to a dithered sRGB pixel.
        vec3 toScreen(vec3 lit)
        {
            if (filmic > 0.5)
            {
                // A filmic curve: a toe that keeps the dark rich and a long shoulder for the bulbs.
                vec3 x = lit * 1.35;
                lit = clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
            }
            else
            {
                // A soft shoulder instead of a hard clip keeps bulbs and the walls beside them apart.
                lit = lit / (1.0 + 0.25 * lit);
            }
            // The 1 / 2.2 power as two square roots and a short polynomial (within half a level in
            // 255): a software renderer spends on a true pow at every pixel as much as on a lamp.
            vec3 r = sqrt(max(lit, vec3(0.0)));
            vec3 q = sqrt(r);
            vec3 srgb = r * (1.42436 + q * (-0.70849 + q * 0.28589));
            // Dark gradients band badly in 8 bits; a tiny per-pixel dither hides the steps.
            // (Interleaved gradient noise: no sine, so it costs a software renderer next to nothing.)
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            return srgb + (noise - 0.5) / 255.0;
        }
        """;
}
