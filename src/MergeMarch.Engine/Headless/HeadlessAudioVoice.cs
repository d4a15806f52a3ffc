namespace MergeMarch.Engine;

/// <summary>A silent voice: playing until stopped, or until its length has passed unless it loops.</summary>
internal sealed class HeadlessAudioVoice(HeadlessAudioOutput output) : PooledVoice
{
    private string _name = "";
    private double _length;
    private bool _loop;
    private double _startedAt;
    private bool _stopped;

    public AudioVoice Start(string name, double length, float volume, bool loop)
    {
        _name = name;
        _length = length;
        _loop = loop;
        _startedAt = output.Time;
        _stopped = false;
        return Lend(volume);
    }

    protected override bool Playing => !_stopped && (_loop || output.Time - _startedAt < _length);

    // A silent voice turned up again is a music change the player hears.
    protected override void VolumeChanged(float was)
    {
        if (was <= 0f && Volume > 0f && Playing) output.RecordHeard(_name);
    }

    protected override void Silence() => _stopped = true;

    protected override void GiveBack() => output.Voices.Give(this);
}
