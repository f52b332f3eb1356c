-- Has a sentence written to a file, plays the file, and then lets three evaluators hear the microphone.
local Main = {}

local voice, ear = Host.SpeechSynthStub(), Host.SpeechEvalStub()

local function waitUntil(condition)
  while not condition() do coroutine.yield() end
end

local function speakAndPlay()
  local path, ready = Host.EngineUtility.GetPersistentPath() .. "/apple.mp3", false
  voice.whenError = error
  voice:Init(Host.ESynthType.EST_Microsoft, "", function(ok) ready = ok end)
  waitUntil(function() return ready end)
  voice:StartSynthInFile("apple", path)
  waitUntil(function() return not voice:IsPlaying() end)
  voice:DeInit()

  local id = Host.SoundPlayer.PlayEffectId("disk:" .. path)
  assert(Host.SoundPlayer.GetEffectLengthId(id) > 0.2)
  waitUntil(function() return not Host.SoundPlayer.QueryEffectId(id) end)
  print("outcome: played")
end

local function listen(type)
  local answer, score
  ear:Initialize(type, "", function(result) answer = result end)
  waitUntil(function() return answer end)
  if answer ~= Host.EEvalResult.EVR_Fine then return "refused" end

  ear.whenEvalResult = function(total) score = total end
  ear:SetEndOverTime(200)
  ear:StartEval("apple", "")
  waitUntil(function() return score end)
  ear:MarkDone()
  return score >= 70 and "scored" or "answered"
end

local story = coroutine.create(function()
  Host.SdkPlatformOptStub.SetupMicrosoft("key|region")
  Host.SdkPlatformOptStub.SetupIFlytek("appid=demo")
  speakAndPlay()
  for _, type in ipairs { "ET_IFlytek", "ET_Microsoft", "ET_YouDao" } do print(("outcome: %s %s"):format(type, listen(type))) end
end)

-- The story begins with the first frame.
function Main.Enable() end

function Main.Update()
  voice:Tick()
  ear:Tick()
  local ok, problem = coroutine.resume(story)
  if coroutine.status(story) == "dead" then Host.EngineUtility.Quit() end
  assert(ok, problem)
end

-- The main timer has already ended by now.
function Main.Destroy()
  voice:Init(Host.ESynthType.EST_EditorSim, "", nil)
  voice:Tick()
  voice:StopClear()
  voice:Tick()
end

return Main
