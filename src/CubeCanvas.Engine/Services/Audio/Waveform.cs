/*
 * Lists the wave shapes AudioSynth.Render chooses between for each sample.
 */
namespace CubeCanvas.Engine;

public enum Waveform { Sine, Triangle, Square, Noise }
