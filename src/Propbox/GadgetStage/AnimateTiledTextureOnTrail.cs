/*
 * Steps a renderer's material through a sprite sheet, one frame per wait of a coroutine. Creation
 * finds the renderer and applies its material through ChangeMaterial, which sets the texture scale
 * to one frame; enabling recomputes the frame size and, if so configured, calls Play. Play sets
 * the shared index and starts UpdateTiling, which writes FrameOffset for that index until a single
 * pass ends in FinishPass or, when looping, for as long as the routine runs. FrameOffset relies on
 * the size CalcTextureSize stored, so that has to run first.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Plays a grid of frames packed in one texture by moving the material's texture offset, in
/// reading order from the top-left frame (texture rows count from the bottom, so it starts at
/// index <see cref="_columns"/> and shows the bottom row, indices 0 and up, last).
/// </summary>
public sealed class AnimateTiledTextureOnTrail : Component
{
    public int _columns = 2;
    public int _rows = 2;
    public Vector2 _scale = Vector2.One;
    public Vector2 _offset = Vector2.Zero;
    public Vector2 _buffer = Vector2.Zero;
    public float _framesPerSecond = 10f;
    /// <summary>
    /// When false, the routine wraps to index 0 and loops without reaching FinishPass, so neither
    /// the callbacks nor the disabling on completion happen.
    /// </summary>
    public bool _playOnce;
    public bool _disableUponCompletion;
    public bool _enableEvents;
    public bool _playOnEnable = true;
    public bool _newMaterialInstance;

    private int _index;
    private Vector2 _textureSize = Vector2.Zero;
    private Material? _materialInstance;
    private bool _hasMaterialInstance;
    private bool _isPlaying;
    private List<Action>? _voidEventCallbackList;

    private Renderer? target;
    private Routine? routine;

    /// <summary>Whether the frame routine runs.</summary>
    public bool IsPlaying => _isPlaying;

    protected override void OnCreated()
    {
        target = GetComponent<Renderer>();
        if (_enableEvents)
        {
            // The list is created only here, so events must be switched on before creation;
            // switched on later, registering still only logs a message.
            _voidEventCallbackList = new List<Action>();
        }
        if (target?.SharedMaterial is { } shared)
        {
            ChangeMaterial(shared, _newMaterialInstance);
        }
    }

    protected override void OnEnabled()
    {
        CalcTextureSize();
        if (_playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled() => _isPlaying = false;

    protected override void OnDestroyed()
    {
        if (_hasMaterialInstance && target?.SharedMaterial != null)
        {
            target.SharedMaterial.Destroy();
            _hasMaterialInstance = false;
        }
    }

    public void RegisterCallback(Action cb)
    {
        if (_enableEvents && _voidEventCallbackList != null)
        {
            _voidEventCallbackList.Add(cb);
        }
        else
        {
            Engine.Log.Line("AnimateTiledTextureOnTrail: You are attempting to register a callback but the events of this object are not enabled!");
        }
    }

    public void UnRegisterCallback(Action cb)
    {
        if (_enableEvents && _voidEventCallbackList != null)
        {
            _voidEventCallbackList.Remove(cb);
        }
        else
        {
            Engine.Log.Line("AnimateTiledTextureOnTrail: You are attempting to un-register a callback but the events of this object are not enabled!");
        }
    }

    /// <summary>Plays from the top-left frame, restarting a pass under way.</summary>
    public void Play()
    {
        if (_isPlaying)
        {
            StopRoutine(routine);
            _isPlaying = false;
        }
        // A finished pass may have switched the renderer off, so a replay has to switch it on
        // again.
        if (target != null)
        {
            target.Enabled = true;
        }
        _index = _columns;
        routine = StartRoutine(UpdateTiling());
    }

    public void ChangeMaterial(Material newMaterial, bool newInstance)
    {
        if (target == null)
        {
            return;
        }
        if (newInstance)
        {
            // The previous copy is destroyed before its replacement is made, so repeated changes
            // do not pile up instances.
            if (_hasMaterialInstance)
            {
                target.SharedMaterial?.Destroy();
            }
            _materialInstance = newMaterial.Copy();
            target.SharedMaterial = _materialInstance;
            _hasMaterialInstance = true;
        }
        else
        {
            target.SharedMaterial = newMaterial;
        }
        CalcTextureSize();
        target.SharedMaterial!.SetTextureScale(Material.MainTextureProperty, _textureSize);
    }

    /// <summary>The "_MainTex" offset that shows frame <paramref name="index"/>.</summary>
    public Vector2 FrameOffset(int index)
    {
        // The guard avoids an integer division by zero.
        int row = _columns == 0 ? 0 : index / _columns;
        // The fraction left after removing the row is the column's position; half the gap between
        // the full cell and the sampled size then centres the sample in its cell.
        float x = (_columns == 0 ? 0f : index / (float)_columns) - row + (1f / _columns - _textureSize.X) * 0.5f + _offset.X;
        float v = 1f - row / (float)_rows;
        // Row 0 gives exactly 1, a whole texture height, and is written as 0. In a 2 by 2 sheet
        // with default settings, index 2 gives (0, 0.5) and index 0 gives (0, 0).
        if (v == 1f)
        {
            v = 0f;
        }
        float y = v + (1f / _rows - _textureSize.Y) * 0.5f + _offset.Y;
        return new Vector2(x, y);
    }

    /// <summary>
    /// One cell divided by the scale, less the buffer: 2 columns at scale 2 sample 0.25 of the
    /// width rather than 0.5.
    /// </summary>
    private void CalcTextureSize() =>
        _textureSize = new Vector2(1f / _columns / _scale.X - _buffer.X, 1f / _rows / _scale.Y - _buffer.Y);

    private IEnumerator<Wait> UpdateTiling()
    {
        _isPlaying = true;
        int limit = _columns * _rows;
        // A single pass ends at the wrap after the bottom row; a one-row sheet has shown nothing at its first wrap.
        bool shownSincePlay = false;
        while (true)
        {
            if (_index >= limit)
            {
                _index = 0;
                if (_playOnce)
                {
                    if (limit == _columns && shownSincePlay)
                    {
                        FinishPass();
                        yield break;
                    }
                    // After the wrap only the bottom row is left, so the limit shrinks to one row.
                    // A 2 by 2 sheet shows 2, 3, 0, 1, then finishes at the second wrap.
                    limit = _columns;
                }
            }
            target?.SharedMaterial?.SetTextureOffset(Material.MainTextureProperty, FrameOffset(_index));
            shownSincePlay = true;
            _index++;
            // The rate is read again for each frame, so a change takes effect from the next wait.
            yield return Wait.ForSeconds(1f / _framesPerSecond);
        }
    }

    /// <summary>
    /// Callbacks run first, while the renderer is still on and IsPlaying still reads true.
    /// </summary>
    private void FinishPass()
    {
        if (_enableEvents && _voidEventCallbackList != null)
        {
            for (int i = 0; i < _voidEventCallbackList.Count; i++)
            {
                _voidEventCallbackList[i]();
            }
        }
        if (_disableUponCompletion && target != null)
        {
            target.Enabled = false;
        }
        _isPlaying = false;
    }
}
