-- The host's services, one function each. It is called once a visit, with the screen and today's card ({ word, code }), and gives
-- the function that does the job. That tells the outcome to done(ok, text, ...), where the text is a key of Texts.lua.
local json = require("cjson")
local Pictures = require("Game.Pictures")
local Server = require("Game.Server")

local Services = {}

-- A real app's would come from its server; the desktop's stand-ins take any.
local CHAT_APP_ID, LOGIN_SECRET = "desktop", "desktop"
local DOWNLOADED = 1

-- The phone has one of each, so these outlive the screen.
local chatApp, loginIsReady

local function dataFolder(name)
  return Host.EngineUtility.GetPersistentPath() .. "/" .. name
end

local function withLinkTo(word, screen, done, fn)
  Server.services(screen:whileOpen(function(services)
    if not services then return done(false, "offline") end
    fn(("%swords/webp/%s.tex"):format(services.content, word))
  end))
end

function Services.screenshot(screen)
  local camera, area = screen.root:GetComponent(Host.ScreenshotCapture), screen:find("Today").RectTransform
  return function(done)
    local name = os.date("%Y%m%d-%H%M%S.jpg")
    camera:Capture(Engine.Canvas.Above(area).EventCamera, area, "Lumiro", name, function(saved)
      done(saved, saved and "saved" or "notSaved")
    end)
  end
end

function Services.share(screen, card)
  if not chatApp then
    chatApp = Host.WeChatShareStub()
    chatApp:Init(CHAT_APP_ID, "")
  end
  screen:onClose(function() chatApp.WhenSuccess, chatApp.WhenFail, chatApp.WhenOnNoWeChat = nil, nil, nil end)

  return function(done)
    if not chatApp:IsInstalled() then return done(false, "unavailable") end

    chatApp.WhenSuccess = function() done(true, "shared") end
    chatApp.WhenFail = function() done(false, "notShared") end
    chatApp.WhenOnNoWeChat = function() done(false, "unavailable") end
    withLinkTo(card.word, screen, done, function(link)
      chatApp:ShareNormal("Conversation", link, screen:text("today"), card.word, card.code)
    end)
  end
end

function Services.login(screen)
  local account = Host.AccountLuaWrapper
  screen:onUpdate(function() account.Tick() end)

  -- The token is for a server to check, and is never shown.
  local function askForToken(done)
    account.GetOneClickToken(true, function(success, _, detail)
      if success then return done(true, "loggedIn", account.GetOneClickCarriersName()) end
      done(false, detail.code_ == account.UNI_CODE_ERR_USER_CANCEL and "cancelled" or "notLoggedIn")
    end)
  end

  return function(done)
    if loginIsReady then return askForToken(done) end

    account.InitializeOneClickSDK(LOGIN_SECRET, function(ready)
      loginIsReady = ready
      if not ready then return done(false, "unavailable") end
      if not screen.closed then askForToken(done) end
    end)
  end
end

function Services.download(screen, card)
  local folder, queue, onEnd = dataFolder("downloads"), Host.FileDownloadQueueBind(1, false), nil
  queue:AddNotify(function(_, state) onEnd(state) end)
  screen:onUpdate(function() queue:Tick() end)
  screen:onClose(function() queue:MarkDone() end)

  local pictures = Pictures.fromFiles(screen, folder, function(_, sprite)
    local picture = screen:find("Picture", Engine.Image)
    picture.Sprite, picture.Color = sprite, Engine.Color.White
    screen:sparkle(picture)
    screen:say(card.word)
  end)

  return function(done)
    local file = ("%s/%s.tex"):format(folder, card.word)
    Host.FileIO.MakeSureFolder(file)
    onEnd = screen:whileOpen(function(state)
      if state ~= DOWNLOADED then return done(false, "notDownloaded") end
      pictures:get(card.word)
      done(true, "downloaded")
    end)
    withLinkTo(card.word, screen, done, function(link) queue:Queue(link, file, 0, nil, nil) end)
  end
end

function Services.upload(screen, card)
  local channel = Server.open(screen)
  return function(done)
    local file, key = dataFolder("code.jpg"), ("codes/%s.jpg"):format(card.word)
    if not Game.IO.WriteFile(file, card.code:EncodeJpeg()) then return done(false, "notUploaded") end

    channel:request(Server.UPLOAD_GRANT, "", function(response)
      local grant = response and json.decode(response)
      if not grant then return done(false, "offline") end

      Host.HttpBookShareUtil.OssUploadFileWithHTTP(
        grant.form_url, grant.access_key_id, grant.signature, grant.policy, file, key,
        function(sent) done(sent, sent and "uploaded" or "notUploaded") end)
    end)
  end
end

-- The server answers an announcement, and then pushes it to everyone, the sender too.
function Services.message(screen, card)
  local channel = Server.open(screen)
  return function(done)
    local greeting = ("Hello, %s!"):format(card.word)
    channel:request(Server.ANNOUNCE, greeting, function(response)
      if not response then return done(false, "offline") end
      done(true, "sent")
    end)
    channel.onPush = function(_, payload)
      if payload == greeting then done(true, "heard", payload) end
    end
  end
end

return Services
