-- The app's one ear, which scores English that is read aloud. On the desktop its scores are simulated.
local json = require("cjson")

local Ear = {}

local GRANTED = 1
local WAIT_FOR_SPEECH_MS, PAUSE_THAT_ENDS_MS = 4000, 900

-- The editor is never given the microphone, so there the host's simulator makes up a score.
local simulating = Engine.Application.IsEditor

local eval, ready
local wanted  -- the attempt that a lesson waits for
local running -- the attempt that the service is busy with, wanted or not

local function answer(attempt, score, reason)
  if not attempt or attempt ~= wanted then return end
  wanted = nil
  attempt.onResult(score, reason)
end

local function onEvalResult(score, raw)
  if not simulating then
    local report = json.decode(raw)
    local best = report and report.NBest and report.NBest[1]
    score = best and best.PronunciationAssessment.PronScore
  end

  if not score then return answer(running, nil, "silence") end
  answer(running, math.floor(score))
end

function Ear.start()
  eval = Host.SpeechEvalStub()
  eval.whenEvalResult = onEvalResult
  eval.whenError = function() answer(running, nil, "failed") end
  eval:Initialize(simulating and "ET_Simulator" or "ET_Microsoft", "", function(result)
    ready = result == Host.EEvalResult.EVR_Fine
  end)
end

-- onResult is called once: with a score from 0 to 100, or with nil and "silence", "denied", "failed" or "interrupted".
function Ear.listen(text, onResult)
  Ear.interrupt()
  local attempt = { text = text, onResult = onResult, permitted = simulating }
  wanted = attempt
  if attempt.permitted then return end

  Host.PermissionStub.RequestMicrophonePermission(function(state)
    attempt.permitted = state == GRANTED
    if not attempt.permitted then answer(attempt, nil, "denied") end
  end)
end

function Ear.interrupt()
  answer(wanted, nil, "interrupted")
end

local function begin(attempt)
  running = attempt
  eval:SetParameters { category = attempt.text:find(" ") and "read_sentence" or "read_word" }
  eval:SetStartOverTime(WAIT_FOR_SPEECH_MS)
  eval:SetEndOverTime(PAUSE_THAT_ENDS_MS)
  eval:StartEval(attempt.text, "")
end

function Ear.update()
  eval:Tick()
  if ready == false then return answer(wanted, nil, "failed") end

  if running and eval:IsIdle() then
    answer(running, nil, "failed")
    running = nil
  end

  if running then
    -- Not before it runs: the service would still report the start, which the host then logs as an error.
    if running ~= wanted and eval:IsRunning() then eval:Cancel() end
  elseif ready and wanted and wanted.permitted then
    begin(wanted)
  end
end

function Ear.stop()
  Ear.interrupt()
  eval:Tick()
  if not ready then return end

  if running then
    eval:CancelClear()
    eval:Tick()
  end
  eval:MarkDone()
end

return Ear
