-- The app's one voice. A new text cuts the last one short.
local Voice = {}

local synth, ready
local waiting, speaking

local function finish()
  local done = speaking
  speaking = nil
  if done and done.onDone then done.onDone() end
end

function Voice.start()
  synth = Host.SpeechSynthStub()
  synth.whenError = finish
  synth.whenStageChanged = function(stage)
    if stage == Host.ESpeakingStage.ESS_SpeakCompleted then finish() end
  end

  synth:Init(Host.ESynthType.EST_Microsoft, "", function(ok) ready = ok end)
end

-- onDone is called when the text has been said, or could not be; never when it is cut short.
function Voice.say(text, onDone)
  Voice.hush()
  waiting = { text = text, onDone = onDone }
end

function Voice.hush()
  if speaking then synth:StopClear() end
  waiting, speaking = nil, nil
end

function Voice.update()
  synth:Tick()
  if not waiting or ready == nil or synth:IsPlaying() then return end

  speaking, waiting = waiting, nil
  if not ready then return finish() end

  local isChinese = speaking.text:find("[\xE4-\xE9]")
  synth:SetParameters { custom_language_mode = isChinese and "zh" or "en" }
  synth:Start(speaking.text)
  synth:Tick()
end

function Voice.stop()
  Voice.hush()
  synth:Tick()
  synth:DeInit()
end

return Voice
