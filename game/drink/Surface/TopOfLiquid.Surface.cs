/*
 * Computes the relief of the liquid's face and turns it into a visible mesh, a collision mesh and
 * a rim texture. GenerateSurface, called by Config once the noise pixels are read, builds
 * everything; UpdateMesh, called each frame, refreshes the visible mesh and the rim while the
 * drink is stirred. Both sample FoamHeightTriLinear, which adds the dome array to a blend of two
 * noise frames. The frame indices, blend and bumpiness are shared fields, so they must be brought
 * up to date before any sampling.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;

/// <summary>The surface's height field: the dome, the froth frames, the meshes and the sampled rim.</summary>
public sealed partial class TopOfLiquid
{
    /// <summary>Builds the dome, the rim texture and a new surface object with its meshes.</summary>
    public void GenerateSurface()
    {
        // The order matters: the frame indices must fit the current noise arrays, and the dome
        // array must exist, before the rim samples both. With a single frame, for instance, the
        // initial second index of 1 would be out of range until this call sets it to 0.
        UpdateNoiseLerp();
        GenerateCurvedTexture();
        GenerateEdgeNoise(EDGE_NOISE_TEXTURE_WIDTH);
        m_heightMapSize = Vector2.One;
        if (m_surface is not null)
        {
            Destroy(m_surface);
        }
        m_surface = Templates.Instantiate(m_surfacePrefab, Transform);
        if (m_surface is null)
        {
            return;
        }
        m_surface.Transform.LocalRotation = Quaternion.Identity;
        m_meshFilter = m_surface.GetComponent<MeshFilter>();
        m_meshRenderer = m_surface.GetComponent<MeshRenderer>();
        m_meshCollider = m_surface.GetComponent<MeshCollider>();
        m_topOfLiquidMaterial = m_meshRenderer?.Material;
        BuildPlaneMesh();
        if (m_meshFilter is not null)
        {
            m_meshFilter.SharedMesh = m_mesh;
        }
        // BuildPlaneMesh leaves the collision vertices at zero; this call fills them from the
        // visible ones, so it has to come after it.
        UpdateCollider();
        m_topOfLiquidMaterial?.SetFloat(EXPAND_RADIUS, 0f);
    }

    /// <summary>
    /// The dome profile, the size of the first noise frame: 0.9 at the centre falling to 0.1 at the
    /// inscribed circle, 0 outside it (where the profile's root has no real value).
    /// </summary>
    private void GenerateCurvedTexture()
    {
        // FoamHeight reads this array with a fixed row width of 256, so the first noise frame has
        // to be 256 wide and high for the dome to be sampled correctly.
        var w = m_noiseTextures.Length > 0 ? m_noiseTextures[0].Width : NOISE_TEXTURE_SIZE;
        var h = m_noiseTextures.Length > 0 ? m_noiseTextures[0].Height : NOISE_TEXTURE_SIZE;
        m_curveTextureArray = new float[w * h];
        // Offsets are measured to texel centres: at width 256 they run from -127.5 to 127.5, and r
        // is 127.5.
        var r = (w / 2f) - 0.5f;
        for (var i = 0; i < h; i++)
        {
            for (var j = 0; j < w; j++)
            {
                var px = j - (w / 2f) + 0.5f;
                var py = i - (h / 2f) + 0.5f;
                m_curveTextureArray[(i * w) + j] = DomeValue(px, py, r);
            }
        }
        m_curveTexture = new Texture2D(w, h) { Name = "FrothDome" };
        for (var i = 0; i < m_curveTextureArray.Length; i++)
        {
            // The added 0.5 makes the truncating cast round to nearest: 0.74 gives 188.7, stored
            // as 189.
            var grey = (byte)(Math.Clamp(m_curveTextureArray[i], 0f, 1f) * 255f + 0.5f);
            var p = i * 4;
            m_curveTexture.Pixels[p] = m_curveTexture.Pixels[p + 1] = m_curveTexture.Pixels[p + 2] = grey;
            m_curveTexture.Pixels[p + 3] = 255;
        }
        m_curveTexture.Apply();
    }

    /// <summary>The dome at an offset from the centre, for the inscribed circle of radius <paramref name="r"/>; 0 outside it.</summary>
    public static float DomeValue(float px, float py, float r)
    {
        // The height follows a half circle, squeezed into 0.1 to 0.9. At 0.6 of the radius the
        // root is 0.8 of r, so the result is 0.8 × 0.8 + 0.1 = 0.74. Testing the sign first keeps
        // a negative number out of the root, which would give NaN.
        var inside = (r * r) - ((px * px) + (py * py));
        return inside < 0f ? 0f : (MathF.Sqrt(inside) / r * 0.8f) + 0.1f;
    }

    /// <summary>The visible and the collision grids: (C + 1)(R + 1) vertices in rows, two triangles a cell.</summary>
    private void BuildPlaneMesh()
    {
        var (columns, rows) = m_meshHeightMapDims;
        // For the 100 × 100 grid this is 10,201 vertices, with 60,000 triangle indices.
        var count = (columns + 1) * (rows + 1);
        m_verticesArray = new Vector3[count];
        m_colliderVerticesArray = new Vector3[count];
        var uv = new Vector2[count];
        m_triangles = new int[columns * rows * 6];
        var t = 0;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                // The cell's corners: a and b on this row, c and d on the next. In a 100-column
                // grid the first cell has 0, 1, 101 and 102. Both triangles share the diagonal
                // from b to c and run the same way round, so their normals agree.
                var a = (i * (columns + 1)) + j;
                var b = a + 1;
                var c = a + columns + 1;
                var d = c + 1;
                m_triangles[t++] = a;
                m_triangles[t++] = c;
                m_triangles[t++] = b;
                m_triangles[t++] = c;
                m_triangles[t++] = d;
                m_triangles[t++] = b;
            }
        }
        for (var i = 0; i <= rows; i++)
        {
            for (var j = 0; j <= columns; j++)
            {
                uv[(i * (columns + 1)) + j] = new Vector2((float)j / columns, (float)i / rows);
            }
        }
        FillVertices();
        // The old meshes are released before their fields are overwritten, as no other reference
        // to them is kept here for a later release.
        m_mesh?.Release();
        m_colliderMesh?.Release();
        m_mesh = new Mesh { Name = "TopOfLiquid" };
        m_mesh.MarkDynamic();
        m_mesh.SetVertices(m_verticesArray);
        m_mesh.Uv = uv;
        m_mesh.SetTriangles(m_triangles, 0);
        m_mesh.RecalculateNormals();
        m_colliderMesh = new Mesh { Name = "TopOfLiquidCollider" };
        m_colliderMesh.SetVertices(m_colliderVerticesArray);
        m_colliderMesh.Uv = uv;
        m_colliderMesh.SetTriangles(m_triangles, 0);
    }

    /// <summary>
    /// Rewrites the visible vertices in place, centred on the origin in a square of
    /// m_heightMapSize; Update scales the object to the glass afterwards. A height of 0.5 lies at y
    /// = 0, and the bare dome's peak of 0.9 at 0.4 × 0.25 = 0.1.
    /// </summary>
    private void FillVertices()
    {
        var (columns, rows) = m_meshHeightMapDims;
        var size = m_heightMapSize;
        for (var i = 0; i <= rows; i++)
        {
            for (var j = 0; j <= columns; j++)
            {
                // The relief is sampled mirrored in x: the column at x = -0.5 reads the noise at
                // 1.
                var h = FoamHeightTriLinear(1f - ((float)j / columns), (float)i / rows);
                m_verticesArray[(i * (columns + 1)) + j] = new Vector3(
                    ((float)j / columns * size.X) - (size.X / 2f), (h - 0.5f) * MAX_FOAM_HEIGHT, ((float)i / rows * size.Y) - (size.Y / 2f));
            }
        }
    }

    /// <summary>The relief sampled around a ring into the 1-high rim texture, handed to the liquid model.</summary>
    private void GenerateEdgeNoise(int width)
    {
        // Texture and array are kept while the width is unchanged, so stirring rewrites the same
        // pixels each frame.
        if (m_edgeNoiseTexture is null || m_edgeNoiseTexture.Width != width)
        {
            m_edgeNoiseTexture = new Texture2D(width, 1) { Name = "FrothHeight", WrapMode = WrapMode.Repeat };
            m_edgeNoiseTextureArray = new float[width];
        }
        var pixels = m_edgeNoiseTexture.Pixels;
        for (var i = 0; i < width; i++)
        {
            var theta = (float)i / width * 2f * MathF.PI;
            // Walks a circle about the centre of the noise square. With a ring adjust of 1, angle
            // 0 samples (0.5, 0) and a quarter turn (0, 0.5), both on the square's edge. There the
            // dome is 0, so mid-grey froth gives 0.5, stored as 128; the offset leaves room for
            // dips below zero.
            var value = FoamHeightTriLinear((1f - (MathF.Sin(theta) * m_ringRadiusAdjust)) / 2f, (1f - (MathF.Cos(theta) * m_ringRadiusAdjust)) / 2f) + 0.5f;
            m_edgeNoiseTextureArray[i] = value;
            var grey = (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
            pixels[i * 4] = pixels[(i * 4) + 1] = pixels[(i * 4) + 2] = grey;
            pixels[(i * 4) + 3] = 255;
        }
        m_edgeNoiseTexture.Apply();
        LiquidManager.Instance?.SetFoamHeightTexture(m_edgeNoiseTexture);
    }

    /// <summary>The dome plus the blend of the two froth frames in use, around 0.5, scaled by the current bumpiness.</summary>
    public float FoamHeightTriLinear(float x, float y)
    {
        var dome = FoamHeight(m_curveTextureArray, x, y);
        if (m_noiseTextureArrays.Length == 0)
        {
            return dome;
        }
        var frame0 = FoamHeight(m_noiseTextureArrays[m_frothNoiseIndex0], x, y);
        var frame1 = FoamHeight(m_noiseTextureArrays[m_frothNoiseIndex1], x, y);
        var s = Math.Clamp(m_frothNoiseLerp, 0f, 1f);
        // Smoothstep eases the blend in and out, so the morph has no jerk where one frame pair
        // hands over to the next: 0.25 becomes about 0.156.
        s = s * s * (3f - (2f * s));
        // Subtracting 0.5 lets froth raise or lower the dome: a blended value of 0.8 at bumpiness
        // 0.5 adds 0.15.
        return dome + ((frame0 + ((frame1 - frame0) * s) - 0.5f) * m_currentFrothBumpiness);
    }

    /// <summary>Bilinear in a 256-wide array at (x × 255, y × 255), the neighbour index clamped to 255.</summary>
    private static float FoamHeight(float[] pixels, float x, float y)
    {
        if (pixels.Length == 0)
        {
            return 0f;
        }
        const int LAST = NOISE_TEXTURE_SIZE - 1;
        var fx = Math.Clamp(x, 0f, 1f) * LAST;
        var fy = Math.Clamp(y, 0f, 1f) * LAST;
        var x0 = (int)fx;
        var y0 = (int)fy;
        // At x = 1 the cell index is already 255, so the neighbour is the same texel and the read
        // stays inside the row.
        var x1 = Math.Min(x0 + 1, LAST);
        var y1 = Math.Min(y0 + 1, LAST);
        var ax = fx - x0;
        var ay = fy - y0;
        var bottom = pixels[(y0 * NOISE_TEXTURE_SIZE) + x0] + (ax * (pixels[(y0 * NOISE_TEXTURE_SIZE) + x1] - pixels[(y0 * NOISE_TEXTURE_SIZE) + x0]));
        var top = pixels[(y1 * NOISE_TEXTURE_SIZE) + x0] + (ax * (pixels[(y1 * NOISE_TEXTURE_SIZE) + x1] - pixels[(y1 * NOISE_TEXTURE_SIZE) + x0]));
        return bottom + (ay * (top - bottom));
    }

    /// <summary>The two frames in use and the blend between them, from the morph's place in the cycle.</summary>
    private void UpdateNoiseLerp()
    {
        var n = m_noiseTextureArrays.Length;
        if (n == 0)
        {
            return;
        }
        var scaled = m_frothNoiseMorph * n;
        // With 4 frames and a morph of 0.9, scaled is 3.6: frame 3 blends 0.6 of the way into
        // frame 0, closing the cycle. The Min keeps a morph of 1 from indexing past the end.
        m_frothNoiseIndex0 = Math.Min((int)MathF.Floor(scaled), n - 1);
        m_frothNoiseIndex1 = m_frothNoiseIndex0 + 1 >= n ? 0 : m_frothNoiseIndex0 + 1;
        m_frothNoiseLerp = scaled - m_frothNoiseIndex0;
    }

    /// <summary>While stirred the froth morphs and grows bumpier; the collision surface stays as it was.</summary>
    private void UpdateMesh()
    {
        // A missing simulation counts as no stirring; a speed of 50 gives 0.5, and 100 or more
        // gives 1.
        var s = Math.Clamp(FluidSim.Instance?.StirringSpeed() / 100f ?? 0f, 0f, 1f);
        if (s == 0f || m_mesh is null)
        {
            return;
        }
        m_frothNoiseMorph = (m_frothNoiseMorph + (s * Time.DeltaTime * m_stirSpeedAmount)) % 1f;
        // Counts stirred time only and is not reset between stirs, so bumpiness resumes where it
        // stopped.
        m_frothStirringTimer += Time.DeltaTime;
        m_currentFrothBumpiness = Mathf.Lerp(m_frothBumpiness, m_stirringFrothBumpiness,
            m_stirringFrothIncrease.Evaluate(m_stirringFrothIncreaseDuration > 0f ? m_frothStirringTimer / m_stirringFrothIncreaseDuration : 1f));
        // Indices first, then vertices, then normals, as each step reads the result of the one
        // before.
        UpdateNoiseLerp();
        FillVertices();
        m_mesh.SetVertices(m_verticesArray);
        m_mesh.RecalculateNormals();
        GenerateEdgeNoise(EDGE_NOISE_TEXTURE_WIDTH);
    }

    /// <summary>
    /// Takes the first of each pixel's four bytes as a height from 0 to 1, for Config to cache per
    /// frame.
    /// </summary>
    private static float[] RedChannel(Texture2D texture)
    {
        var bytes = texture.ReadPixels();
        var values = new float[texture.Width * texture.Height];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = bytes[i * 4] / 255f;
        }
        return values;
    }
}
