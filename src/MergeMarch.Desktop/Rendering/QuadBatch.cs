using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeMarch.Desktop;

/// <summary>
/// The renderer's own vertex batch. A frame's quads are written straight into one pinned array
/// (no native call per vertex, which cost more than the quads themselves), split into runs by
/// texture and clip rectangle, and handed to the GPU in one upload with one draw call per run,
/// through raylib's default shader. Buffers rotate, so an upload never waits for the GPU to
/// finish drawing the previous frame from the same buffer.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per upload: indices are 16-bit, so 65,536 vertices at most.</summary>
    public const int Capacity = 16384;
    private const int Ring = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, U, V;
        public uint Color;
    }

    private readonly struct Run(uint texture, int scissor, int first)
    {
        public readonly uint Texture = texture;
        public readonly int Scissor = scissor;
        public readonly int First = first;
    }

    private readonly Vertex[] _vertices = GC.AllocateArray<Vertex>(Capacity * 4, pinned: true);
    private readonly Run[] _runs = new Run[Capacity];
    private int _runCount;
    private int _quads;
    private readonly List<(int X, int Y, int W, int H)> _scissors = [];
    private int _scissor = -1;
    private uint _texture;
    private readonly uint[] _vao = new uint[Ring];
    private readonly uint[] _vbo = new uint[Ring];
    private readonly uint _ebo;
    private int _slot;
    private int _fboHeight;
    private float _scale = 1;
    private Raylib_cs.Color? _clear;
    private bool _flushed;
    // Target pixels (left, top, right, bottom) the frame is limited to, or none.
    private (int X0, int Y0, int X1, int Y1)? _limit;
    // The last frame drawn whole in one upload, to find what the next one changes.
    private readonly Vertex[] _lastVertices = new Vertex[Capacity * 4];
    private readonly Run[] _lastRuns = new Run[Capacity];
    private readonly List<(int X, int Y, int W, int H)> _lastScissors = [];
    private int _lastQuads = -1, _lastRunCount;
    private float _lastScale;

    public QuadBatch(int targetHeight)
    {
        _fboHeight = targetHeight;
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        fixed (ushort* ip = indices)
        {
            for (var s = 0; s < Ring; s++)
            {
                _vao[s] = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao[s]);
                _vbo[s] = Rlgl.LoadVertexBuffer(null, Capacity * 4 * sizeof(Vertex), true);
                Rlgl.SetVertexAttribute(position, 2, GlFloat, false, sizeof(Vertex), 0);
                Rlgl.EnableVertexAttribute(position);
                Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, sizeof(Vertex), 8);
                Rlgl.EnableVertexAttribute(texcoord);
                Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), 16);
                Rlgl.EnableVertexAttribute(color);
                // The element buffer is part of each array's state; all share the one list of indices.
                if (s == 0) _ebo = Rlgl.LoadVertexBufferElement(ip, indices.Length * sizeof(ushort), false);
                else Rlgl.EnableVertexBufferElement(_ebo);
                Rlgl.DisableVertexArray();
            }
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>When set, every quad is also copied here (the bench's twin draws the same quads).</summary>
    public List<CapturedQuad>? Capture { get; set; }

    /// <summary>With <see cref="Capture"/> set: the quads are only copied, nothing reaches the GPU.</summary>
    public bool CaptureOnly { get; set; }

    /// <summary>
    /// Starts a frame: no clip rectangle, no texture. Quads are given in canvas pixels and drawn
    /// <paramref name="scale"/> times smaller or larger into a target <paramref name="targetHeight"/>
    /// pixels tall; a <paramref name="clear"/> colour fills the target just before the frame's first upload.
    /// </summary>
    public void Begin(int targetHeight, float scale = 1, Raylib_cs.Color? clear = null)
    {
        _fboHeight = targetHeight;
        _scale = scale;
        _clear = clear;
        _flushed = false;
        _limit = null;
        _scissors.Clear();
        _scissor = -1;
        _texture = 0;
        _runCount = 0;
        _quads = 0;
    }

    /// <summary>Later quads are clipped to this rectangle (render-target pixels, top-left origin), or not at all (null).</summary>
    public void Clip((int X, int Y, int W, int H)? rect)
    {
        if (rect is { } r)
        {
            _scissors.Add(r);
            _scissor = _scissors.Count - 1;
        }
        else _scissor = -1;
        _texture = 0; // forces a new run
    }

    /// <summary>A quad's four corners (upper left, lower left, lower right, upper right) in target pixels, with their page coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Quad(uint texture, Vector2 ul, Vector2 ll, Vector2 lr, Vector2 ur,
        float u0, float v0, float u1, float v1, uint color)
    {
        MakeRoom(texture);
        Capture?.Add(new CapturedQuad(texture, ul, ll, lr, ur, new Vector4(u0, v0, u1, v1), color));
        ref var v = ref _vertices[_quads * 4];
        v.X = ul.X; v.Y = ul.Y; v.U = u0; v.V = v1; v.Color = color;
        v = ref Unsafe.Add(ref v, 1);
        v.X = ll.X; v.Y = ll.Y; v.U = u0; v.V = v0; v.Color = color;
        v = ref Unsafe.Add(ref v, 1);
        v.X = lr.X; v.Y = lr.Y; v.U = u1; v.V = v0; v.Color = color;
        v = ref Unsafe.Add(ref v, 1);
        v.X = ur.X; v.Y = ur.Y; v.U = u1; v.V = v1; v.Color = color;
        _quads++;
    }

    /// <summary>A triangle as a quad with its last corner repeated (pie slices of radial fills).</summary>
    public void Triangle(uint texture, Vector2 a, Vector2 auv, Vector2 b, Vector2 buv, Vector2 c, Vector2 cuv, uint color)
    {
        MakeRoom(texture);
        Capture?.Add(new CapturedQuad(texture, a, b, c, c, new Vector4(auv, cuv.X, cuv.Y), color));
        var i = _quads * 4;
        _vertices[i] = new Vertex { X = a.X, Y = a.Y, U = auv.X, V = auv.Y, Color = color };
        _vertices[i + 1] = new Vertex { X = b.X, Y = b.Y, U = buv.X, V = buv.Y, Color = color };
        _vertices[i + 2] = new Vertex { X = c.X, Y = c.Y, U = cuv.X, V = cuv.Y, Color = color };
        _vertices[i + 3] = _vertices[i + 2];
        _quads++;
    }

    /// <summary>Room for one more quad of <paramref name="texture"/>: a full batch is drawn first, a new texture opens a run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MakeRoom(uint texture)
    {
        if (_quads == Capacity) Submit(keepState: true);
        if (texture == _texture && _runCount > 0) return;
        _texture = texture;
        _runs[_runCount++] = new Run(texture, _scissor, _quads);
    }

    /// <summary>Uploads the quads written so far and draws them, run by run; the batch is empty afterwards.</summary>
    public void Submit(bool keepState = false)
    {
        if (_quads == 0) return;
        if (Capture != null && CaptureOnly)
        {
            _runCount = 0;
            _quads = 0;
            if (keepState) _runs[_runCount++] = new Run(_texture, _scissor, 0);
            return;
        }
        // Whatever raylib itself still holds was drawn before these quads.
        Rlgl.DrawRenderBatchActive();
        if (_clear is { } clear)
        {
            // The clear keeps to the limit too (the scissor test bounds it).
            if (_limit is { } l) ApplyScissor(l);
            Raylib.ClearBackground(clear);
            if (_limit != null) Rlgl.DisableScissorTest();
            _clear = null;
        }
        _flushed |= keepState;
        if (!keepState && !_flushed && Remembering) Remember();
        else _lastQuads = -1;
        var slot = _slot;
        _slot = (_slot + 1) % Ring;
        Rlgl.EnableVertexArray(_vao[slot]);
        Rlgl.UpdateVertexBuffer(_vbo[slot], Unsafe.AsPointer(ref _vertices[0]), _quads * 4 * sizeof(Vertex), 0);

        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var modelview = Raymath.MatrixMultiply(Raymath.MatrixScale(_scale, _scale, 1), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelview, Rlgl.GetMatrixProjection()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);

        var scissor = -2;
        var scissored = false;
        for (var r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            var end = r + 1 < _runCount ? _runs[r + 1].First : _quads;
            if (end == run.First) continue;
            if (run.Scissor != scissor)
            {
                scissor = run.Scissor;
                (int X0, int Y0, int X1, int Y1)? rect = _limit;
                if (scissor >= 0)
                {
                    var (x, y, w, h) = _scissors[scissor];
                    var own = ((int)MathF.Floor(x * _scale), (int)MathF.Floor(y * _scale), (int)MathF.Ceiling((x + w) * _scale), (int)MathF.Ceiling((y + h) * _scale));
                    rect = _limit is { } l ? (Math.Max(own.Item1, l.X0), Math.Max(own.Item2, l.Y0), Math.Min(own.Item3, l.X1), Math.Min(own.Item4, l.Y1)) : own;
                }
                scissored = rect != null;
                if (rect is { } sr) ApplyScissor(sr);
                else Rlgl.DisableScissorTest();
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, (end - run.First) * 6, null);
        }
        if (scissored) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();

        var texture = _texture;
        var clip = _scissor;
        _runCount = 0;
        _quads = 0;
        if (!keepState) return;
        // A frame longer than the batch carries on with the same texture and clip.
        _runs[_runCount++] = new Run(texture, clip, 0);
    }

    /// <summary>Set for frames the next may be compared with (<see cref="Changes"/>); others are not copied.</summary>
    public bool Remembering { get; set; }

    /// <summary>Target pixels (left, top, right, bottom, top-left origin) to scissor to; an empty one draws nothing.</summary>
    private void ApplyScissor((int X0, int Y0, int X1, int Y1) r)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, _fboHeight - Math.Max(r.Y0, r.Y1), Math.Max(0, r.X1 - r.X0), Math.Max(0, r.Y1 - r.Y0));
    }

    private void Remember()
    {
        _vertices.AsSpan(0, _quads * 4).CopyTo(_lastVertices);
        _runs.AsSpan(0, _runCount).CopyTo(_lastRuns);
        _lastScissors.Clear();
        _lastScissors.AddRange(_scissors);
        _lastQuads = _quads;
        _lastRunCount = _runCount;
        _lastScale = _scale;
    }

    /// <summary>
    /// How the frame written so far differs from the last one drawn whole: null when it cannot be told
    /// apart quad by quad (first frame, other runs, clips or scale, or part of it already drawn), an empty
    /// rectangle when nothing changed, else the canvas-pixel rectangle (left, top, right, bottom) holding
    /// every quad that changed, where it was and where it is.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1)? Changes()
    {
        if (_flushed || _lastQuads != _quads || _lastRunCount != _runCount || _lastScale != _scale) return null;
        if (!MemoryMarshal.AsBytes(_runs.AsSpan(0, _runCount)).SequenceEqual(MemoryMarshal.AsBytes(_lastRuns.AsSpan(0, _runCount)))) return null;
        if (!CollectionsMarshal.AsSpan(_scissors).SequenceEqual(CollectionsMarshal.AsSpan(_lastScissors))) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var now = MemoryMarshal.AsBytes(_vertices.AsSpan(0, _quads * 4));
        var then = MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, _quads * 4));
        var quadBytes = 4 * sizeof(Vertex);
        for (var q = 0; q < _quads; q++)
        {
            if (now.Slice(q * quadBytes, quadBytes).SequenceEqual(then.Slice(q * quadBytes, quadBytes))) continue;
            for (var v = q * 4; v < q * 4 + 4; v++)
            {
                ref readonly var a = ref _vertices[v];
                ref readonly var b = ref _lastVertices[v];
                x0 = MathF.Min(x0, MathF.Min(a.X, b.X));
                y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y));
                x1 = MathF.Max(x1, MathF.Max(a.X, b.X));
                y1 = MathF.Max(y1, MathF.Max(a.Y, b.Y));
            }
        }
        return x0 > x1 ? (0, 0, 0, 0) : (x0, y0, x1, y1);
    }

    /// <summary>
    /// Limits the frame (its clear and every quad) to a target-pixel rectangle (left, top, right,
    /// bottom): the rest of the target keeps what it holds.
    /// </summary>
    public void Limit((int X0, int Y0, int X1, int Y1) rect) => _limit = rect;

    /// <summary>The target's picture is no longer the last frame drawn (it was drawn over, or made anew).</summary>
    public void Forget() => _lastQuads = -1;

    /// <summary>Forgets the quads written since <see cref="Begin"/>: nothing is drawn.</summary>
    public void Discard()
    {
        _runCount = 0;
        _quads = 0;
    }

    public void Dispose()
    {
        for (var s = 0; s < Ring; s++)
        {
            Rlgl.UnloadVertexBuffer(_vbo[s]);
            Rlgl.UnloadVertexArray(_vao[s]);
        }
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}

/// <summary>
/// One quad as the renderer emitted it: page texture id, corners in target pixels, page coordinates
/// (u0, v0, u1, v1), colour bytes. A pie slice of a radial fill comes as its three corners (the last
/// twice), with the page coordinates of its first and last corner.
/// </summary>
internal readonly record struct CapturedQuad(uint Texture, Vector2 UpperLeft, Vector2 LowerLeft, Vector2 LowerRight, Vector2 UpperRight, Vector4 Uv, uint Color);
