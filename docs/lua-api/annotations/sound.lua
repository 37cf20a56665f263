---@meta
-- Written by `dotnet run --project tools/LuaApi` from the code; do not edit.
-- Sound

---A sound: its name, length in seconds, format and encoded bytes (decoded by the audio backend).
---@class Engine.AudioClip : Engine.ContentObject
---@field Channels integer # The number of channels (1 mono, 2 stereo).
---@field Data string # The whole encoded file.
---@field Format Engine.AudioFormat # The encoding of `AudioClip.Data`.
---@field Frequency integer # Samples per second.
---@field Length number # Length in seconds.
---@field Samples integer # Sample frames in the clip.
---@overload fun(name: string, format: Engine.AudioFormat, data: string, channels: integer, frequency: integer, samples: integer): Engine.AudioClip
Engine.AudioClip = {}

---A clip of the given name holding an encoded file and what its headers tell (channels, sample rate, length in sample frames).
---@param name string
---@param format Engine.AudioFormat
---@param data string
---@param channels integer
---@param frequency integer
---@param samples integer
---@return Engine.AudioClip
function Engine.AudioClip.New(name, format, data, channels, frequency, samples) end

---The encoding of a sound file.
---@enum Engine.AudioFormat
Engine.AudioFormat = {
    ---A RIFF WAVE file (PCM or float samples).
    Wav = 0,
    ---An Ogg Vorbis file.
    Ogg = 1,
}

---What a sound file's headers tell: its format, channels, sample rate and length in sample frames.
---@class Engine.AudioInfo
---@field Channels integer # The number of channels (1 mono, 2 stereo).
---@field Format Engine.AudioFormat # The file's encoding.
---@field Frequency integer # Samples per second.
---@field LengthSeconds number # Length in seconds (0 when the sample rate is not known).
---@field Samples integer # Sample frames in the file.
---@overload fun(Format: Engine.AudioFormat, Channels: integer, Frequency: integer, Samples: integer): Engine.AudioInfo
Engine.AudioInfo = {}

---What a sound file's headers tell: its format, channels, sample rate and length in sample frames.
---@param Format Engine.AudioFormat
---@param Channels integer
---@param Frequency integer
---@param Samples integer
---@return Engine.AudioInfo
function Engine.AudioInfo.New(Format, Channels, Frequency, Samples) end

---The value's parts, in order, as several results.
---@return Engine.AudioFormat
---@return integer
---@return integer
---@return integer
function Engine.AudioInfo:Deconstruct() end

---Whether the other value is the same value.
---@param other Engine.AudioInfo
---@return boolean
function Engine.AudioInfo:Equals(other) end

---The object's native type.
---@return System.Type
function Engine.AudioInfo:GetType() end

---The object as a text (what `tostring` gives).
---@return string
function Engine.AudioInfo:ToString() end

---Plays a clip through the engine's audio backend.
---@class Engine.AudioSource : Engine.Component
---@field Clip Engine.AudioClip? # The clip to play, or null (also once the clip was destroyed); setting another clip stops the one playing.
---@field IsPlaying boolean # True while the clip plays (false when paused, stopped, ended or without a clip).
---@field Loop boolean # True to start the clip again when it ends; a clip that plays takes it at once.
---@field Mute boolean # True to start the clip silent at the next `AudioSource.Play`; a clip already playing keeps its volume.
---@field Time number # Seconds played into the clip.
---@field Volume number # The volume from 0 to 1 (values outside are clamped); a clip that plays takes it at once.
---@overload fun(): Engine.AudioSource
Engine.AudioSource = {}

---Makes a new Engine.AudioSource.
---@return Engine.AudioSource
function Engine.AudioSource.New() end

---Plays a clip once at a point on a temporary object that is removed when the clip has ended.
---@param clip Engine.AudioClip
---@param position System.Numerics.Vector3
---@param volume? number
function Engine.AudioSource.PlayClipAtPoint(clip, position, volume) end

---Pauses the clip where it is; `AudioSource.UnPause` goes on from there.
function Engine.AudioSource:Pause() end

---Plays the clip from its start (again, when it already plays); nothing happens without a clip.
function Engine.AudioSource:Play() end

---Stops the clip; the next `AudioSource.Play` starts it from its start.
function Engine.AudioSource:Stop() end

---Goes on playing a paused clip from where it was paused.
function Engine.AudioSource:UnPause() end

---Background sound, music and sound effects for the scripts. One dedicated background source sits under "musicRoot"; a pool of reusable sources is shared by music and effects. A pool source's state is read from its clip and its scene object's name only: idle (no clip, empty name), reserved for an effect whose clip is loading (no clip, the effect id, under "audioRoot"), effect (clip, the effect id, under "audioRoot"), music (clip, the clip's name, under "musicRoot"). Effects are found again by id through the names, first in pool order. Clips come from the resource manager by sound key and are cached under that key; their records are kept in `SoundManager.allAsset` and given back by `SoundManager.StopAllMusic`. Main thread only.
---@class GameShell.SoundManager : Manager
---@field AudioRootName string # Name of the scene object under the manager that holds the sources of the sound effects.
---@field BacksoundName string # Name of the background source's scene object, made under `SoundManager.MusicRootName` at the manager's first start.
---@field MusicRootName string # Name of the scene object under the manager that holds the background source and the music sources.
---@field allAsset System.Collections.Generic.List # The loaded sound records; the resource manager's sound loader adds to it as well. May hold a record several times.
---@field AudioVolume number # Factor of effects and one-shot sounds, applied when a play starts.
---@field BgAudioSource Engine.AudioSource? # The background-sound source; null before the first start.
---@field MusicVolume number # Factor of background sound and music, applied when a play starts.
---@overload fun(): GameShell.SoundManager
GameShell.SoundManager = {}

---Makes a new GameShell.SoundManager.
---@return GameShell.SoundManager
function GameShell.SoundManager.New() end

---Called (no arguments) when the background source is made at the first start, if set by then; replaces (and gives back) an earlier one.
---@param callback function?
function GameShell.SoundManager:AddInitAudioSourceCallBack(callback) end

---Empties the clip cache; sources keep their clips.
function GameShell.SoundManager:ClearAllAudio() end

---The sources on active objects under the music root: the background source and the music sources.
---@return System.Array<Engine.AudioSource>
function GameShell.SoundManager:GetMusicAudioSource() end

---1 plays the background sound, anything else stops it.
---@param value integer
function GameShell.SoundManager:IsCanPlayBacksound(value) end

---Loads a sound key's clip into the cache, playing nothing.
---@param path string
function GameShell.SoundManager:LoadAudio(path) end

---A finished load: caches the clip under its key and plays it for the id, on the first source named so.
---@param obj Engine.EngineObject?
---@param id string?
---@param volume number
---@param path string
---@param loop boolean
function GameShell.SoundManager:OnLoadComplete(obj, id, volume, path, loop) end

---A one-shot sound at a world position, on a temporary source the engine removes.
---@param clip Engine.AudioClip
---@param volume number
---@param position System.Numerics.Vector3
function GameShell.SoundManager:Play(clip, volume, position) end

---Plays the sound key `path` as effect `id`, loading its clip first when it is not cached.
---@param id string
---@param path string
---@param volume number
---@param loop boolean
---@overload fun(self: GameShell.SoundManager, source: Engine.AudioSource, clip: Engine.AudioClip, volume: number, loop: boolean)
function GameShell.SoundManager:PlayAudio(id, path, volume, loop) end

---Plays the clip on the background source at `volume` × `SoundManager.MusicVolume`, looping or not, stopping the clip it held. Nothing before the manager's first start, which makes that source.
---@param clip Engine.AudioClip
---@param volume number
---@param loop boolean
function GameShell.SoundManager:PlayBacksound(clip, volume, loop) end

---Plays music on the pool source that holds a clip of that name, else on an idle or new one. With isRest false a source that is still playing goes on (with the new volume and loop flag).
---@param clip Engine.AudioClip
---@param volume number
---@param loop boolean
---@param isRest boolean
function GameShell.SoundManager:PlayMusic(clip, volume, loop, isRest) end

---Sets the background volume as given, without the music factor.
---@param volume number
function GameShell.SoundManager:SetBacksoundVolume(volume) end

---Stops every pool source and gives back the sound records of their clips (each list entry at most once), then empties the cache and the list. The background sound goes on.
function GameShell.SoundManager:StopAllMusic() end

---Stops the first source named id and makes it idle, also when it was only reserved.
---@param id string?
function GameShell.SoundManager:StopAudio(id) end

---Stops the background sound and takes its clip off the source; nothing when no clip is set.
function GameShell.SoundManager:StopBacksound() end

---Stops the pool source that holds a clip of the same name and makes it idle (the clip's records are kept); nothing when none holds one. A nil clip is an error.
---@param clip Engine.AudioClip
function GameShell.SoundManager:StopMusic(clip) end
