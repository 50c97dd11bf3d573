using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Floor;

/// <summary>A file of drawn frames: every primitive a renderer was asked for, frame by frame, in window pixels.</summary>
/// <remarks>Written by the window bench from the game's own window (<see cref="Recorder"/>), read back by the floor
/// (<see cref="Player"/>), which hands the same primitives to the same renderer. Each frame is stamped with the game
/// tick it showed: a window that cannot draw every tick skips some, and the floor skips the same. Texts are stored once
/// and named by number after.</remarks>
public static class DrawRecording
{
    const int Magic = 0x4C424452;

    enum Op : byte
    {
        EndFrame, BeginFrame, Clear, Line, Circle, CircleOutline, Rectangle, RectangleOutline, Gradient, Polygon, Text, NewText, PushClip, PopClip,
    }

    /// <summary>Records every call into a file and passes it on to the renderer it stands in front of.</summary>
    public sealed class Recorder : IRenderer, IDisposable
    {
        readonly IRenderer _inner;
        readonly BinaryWriter _out;
        readonly Dictionary<string, int> _texts = [];

        public Recorder(IRenderer inner, string file)
        {
            _inner = inner;
            _out = new BinaryWriter(File.Create(file));
            _out.Write(Magic);
        }

        /// <summary>Frames written so far.</summary>
        public int Frames { get; private set; }

        /// <summary>Primitives written so far.</summary>
        public long Primitives { get; private set; }

        public int Width => _inner.Width;

        public int Height => _inner.Height;

        /// <summary>Starts a frame that shows game tick <paramref name="tick"/>.</summary>
        public void BeginFrame(long tick)
        {
            _out.Write((byte)Op.BeginFrame);
            _out.Write(tick);
        }

        /// <summary>Ends the frame in the file.</summary>
        public void EndFrame()
        {
            _out.Write((byte)Op.EndFrame);
            Frames++;
        }

        public void Clear(Color color)
        {
            Put(Op.Clear);
            Put(color);
            _inner.Clear(color);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps)
        {
            Put(Op.Line);
            Put(from);
            Put(to);
            _out.Write(thickness);
            Put(color);
            _out.Write(roundCaps);
            _inner.DrawLine(from, to, thickness, color, roundCaps);
        }

        public void DrawCircle(Vector2 centre, float radius, Color color)
        {
            Put(Op.Circle);
            Put(centre);
            _out.Write(radius);
            Put(color);
            _inner.DrawCircle(centre, radius, color);
        }

        public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color)
        {
            Put(Op.CircleOutline);
            Put(centre);
            _out.Write(radius);
            _out.Write(thickness);
            Put(color);
            _inner.DrawCircleOutline(centre, radius, thickness, color);
        }

        public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color)
        {
            Put(Op.Rectangle);
            Put(centre);
            Put(size);
            _out.Write(rotationDegrees);
            _out.Write(cornerRadius);
            Put(color);
            _inner.DrawRectangle(centre, size, rotationDegrees, cornerRadius, color);
        }

        public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color)
        {
            Put(Op.RectangleOutline);
            Put(centre);
            Put(size);
            _out.Write(cornerRadius);
            _out.Write(thickness);
            Put(color);
            _inner.DrawRectangleOutline(centre, size, cornerRadius, thickness, color);
        }

        public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom)
        {
            Put(Op.Gradient);
            Put(topLeft);
            Put(size);
            Put(top);
            Put(bottom);
            _inner.DrawGradient(topLeft, size, top, bottom);
        }

        public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
        {
            Put(Op.Polygon);
            _out.Write(points.Length);
            foreach (var p in points) Put(p);
            Put(color);
            _inner.DrawPolygon(points, color);
        }

        public void DrawText(string text, Vector2 topLeft, float size, Color color)
        {
            if (!_texts.TryGetValue(text, out var index))
            {
                index = _texts.Count;
                _texts[text] = index;
                Put(Op.NewText);
                _out.Write(text);
            }
            Put(Op.Text);
            _out.Write(index);
            Put(topLeft);
            _out.Write(size);
            Put(color);
            _inner.DrawText(text, topLeft, size, color);
        }

        public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);

        public void PushClip(Vector2 topLeft, Vector2 size)
        {
            Put(Op.PushClip);
            Put(topLeft);
            Put(size);
            _inner.PushClip(topLeft, size);
        }

        public void PopClip()
        {
            Put(Op.PopClip);
            _inner.PopClip();
        }

        public void Dispose() => _out.Dispose();

        void Put(Op op)
        {
            _out.Write((byte)op);
            if (op is not (Op.NewText or Op.PopClip)) Primitives++;
        }

        void Put(Vector2 v)
        {
            _out.Write(v.X);
            _out.Write(v.Y);
        }

        void Put(Color c)
        {
            _out.Write(c.R);
            _out.Write(c.G);
            _out.Write(c.B);
            _out.Write(c.A);
        }
    }

    /// <summary>Reads a recording and draws the frame that showed a given game tick into a renderer.</summary>
    /// <remarks>Streams the frames from the file (a small buffer); it keeps only where each frame starts and the texts.</remarks>
    public sealed class Player : IDisposable
    {
        readonly BinaryReader _in;
        readonly List<string> _texts = [];
        readonly List<(long Offset, long Tick)> _frames = [];
        int _next;
        Vector2[] _points = new Vector2[64];

        public Player(string file)
        {
            _in = new BinaryReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16));
            if (_in.ReadInt32() != Magic) throw new InvalidDataException($"{file} is not a drawing recording.");
            Index();
            if (_frames.Count == 0) throw new InvalidDataException($"{file} holds no frame.");
        }

        /// <summary>Frames in the recording.</summary>
        public int Frames => _frames.Count;

        /// <summary>Frames drawn so far.</summary>
        public int Drawn { get; private set; }

        /// <summary>Primitives drawn so far.</summary>
        public long Primitives { get; private set; }

        /// <summary>Times the recording ran out and started again.</summary>
        public int Loops { get; private set; }

        /// <summary>Draws the last recorded frame that showed tick <paramref name="tick"/> or an earlier one (the frames
        /// between are skipped, as the game skipped drawing them); past the recording's end it starts again.</summary>
        public void DrawFrameAt(long tick, IRenderer renderer)
        {
            var span = _frames[^1].Tick + 1;
            var local = tick - span * Loops;
            if (local >= span)
            {
                Loops++;
                _next = 0;
                local -= span;
            }
            while (_next + 1 < _frames.Count && _frames[_next + 1].Tick <= local) _next++;
            Draw(_frames[Math.Min(_next, _frames.Count - 1)].Offset, renderer);
            _next++;
            Drawn++;
        }

        void Draw(long offset, IRenderer renderer)
        {
            _in.BaseStream.Position = offset;
            while (true)
            {
                var op = (Op)_in.ReadByte();
                switch (op)
                {
                    case Op.EndFrame: return;
                    case Op.BeginFrame: _in.ReadInt64(); continue;
                    case Op.NewText: _in.ReadString(); continue;
                    case Op.PopClip: renderer.PopClip(); continue;
                }
                Primitives++;
                switch (op)
                {
                    case Op.Clear: renderer.Clear(ReadColor()); break;
                    case Op.Line: renderer.DrawLine(ReadVector(), ReadVector(), _in.ReadSingle(), ReadColor(), _in.ReadBoolean()); break;
                    case Op.Circle: renderer.DrawCircle(ReadVector(), _in.ReadSingle(), ReadColor()); break;
                    case Op.CircleOutline: renderer.DrawCircleOutline(ReadVector(), _in.ReadSingle(), _in.ReadSingle(), ReadColor()); break;
                    case Op.Rectangle: renderer.DrawRectangle(ReadVector(), ReadVector(), _in.ReadSingle(), _in.ReadSingle(), ReadColor()); break;
                    case Op.RectangleOutline: renderer.DrawRectangleOutline(ReadVector(), ReadVector(), _in.ReadSingle(), _in.ReadSingle(), ReadColor()); break;
                    case Op.Gradient: renderer.DrawGradient(ReadVector(), ReadVector(), ReadColor(), ReadColor()); break;
                    case Op.Polygon:
                        {
                            var n = _in.ReadInt32();
                            if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];
                            for (var i = 0; i < n; i++) _points[i] = ReadVector();
                            renderer.DrawPolygon(_points.AsSpan(0, n), ReadColor());
                            break;
                        }
                    case Op.Text: renderer.DrawText(_texts[_in.ReadInt32()], ReadVector(), _in.ReadSingle(), ReadColor()); break;
                    case Op.PushClip: renderer.PushClip(ReadVector(), ReadVector()); break;
                    default: throw new InvalidDataException($"Unknown drawing operation {(byte)op}.");
                }
            }
        }

        public void Dispose() => _in.Dispose();

        // Where each frame starts, the tick it showed, and every text in the order the recording named them.
        void Index()
        {
            var length = _in.BaseStream.Length;
            while (_in.BaseStream.Position < length)
            {
                var at = _in.BaseStream.Position;
                var op = (Op)_in.ReadByte();
                var floats = 0;
                switch (op)
                {
                    case Op.BeginFrame: _frames.Add((at, _in.ReadInt64())); continue;
                    case Op.EndFrame or Op.PopClip: continue;
                    case Op.NewText: _texts.Add(_in.ReadString()); continue;
                    case Op.Polygon: floats = _in.ReadInt32() * 2 + 4; break;
                    case Op.Clear or Op.PushClip: floats = 4; break;
                    case Op.Circle: floats = 7; break;
                    case Op.CircleOutline: floats = 8; break;
                    case Op.Rectangle or Op.RectangleOutline: floats = 10; break;
                    case Op.Gradient: floats = 12; break;
                    case Op.Line: floats = 9; _in.BaseStream.Seek(1, SeekOrigin.Current); break;
                    case Op.Text: floats = 8; break;
                    default: throw new InvalidDataException($"Unknown drawing operation {(byte)op}.");
                }
                _in.BaseStream.Seek(floats * 4, SeekOrigin.Current);
            }
        }

        Vector2 ReadVector() => new(_in.ReadSingle(), _in.ReadSingle());

        Color ReadColor() => new(_in.ReadSingle(), _in.ReadSingle(), _in.ReadSingle(), _in.ReadSingle());
    }
}
